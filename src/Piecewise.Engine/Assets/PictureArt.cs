using System.Numerics;
using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Assets;

/// <summary>
/// A picture's art: its pieces in the order the art file lists them, and the finished picture that replaces them
/// once complete. Drawn at one position, the background (pivot at the picture's centre) and each piece at that
/// position plus its offset cover the same pixels.
/// </summary>
public sealed class PictureArt
{
    private readonly Dictionary<string, PieceArt> _byId;

    public PictureArt(string path, Sprite background, Vector2 size, IReadOnlyList<PieceArt> pieces)
    {
        Path = path;
        Background = background;
        Size = size;
        Pieces = pieces;
        _byId = new Dictionary<string, PieceArt>(pieces.Count, StringComparer.Ordinal);
        foreach (var piece in pieces)
        {
            if (!_byId.TryAdd(piece.Id, piece))
                throw new ArgumentException($"Picture '{path}' has two pieces with the id '{piece.Id}'.", nameof(pieces));
        }
    }

    /// <summary>The content path of the art file.</summary>
    public string Path { get; }

    /// <summary>The whole picture, pivot at its centre.</summary>
    public Sprite Background { get; }

    /// <summary>The picture's size in world units.</summary>
    public Vector2 Size { get; }

    public IReadOnlyList<PieceArt> Pieces { get; }

    /// <summary>The piece with this id, or null when the art has none.</summary>
    public PieceArt? FindPiece(string id) => _byId.GetValueOrDefault(id);
}
