using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Game.Services;

/// <summary>Where each piece of the board sits, so the lamp booster can find a piece from the sprite in the tray.</summary>
public static class SpriteRenderersPositionHolder
{
    // Insertion order is the search order.
    private static readonly OrderedDictionary<SpriteRenderer, Transform> _puzzlePiecePosition = new();

    public static IReadOnlyDictionary<SpriteRenderer, Transform> PuzzlePiecePosition => _puzzlePiecePosition;

    public static void Clear() => _puzzlePiecePosition.Clear();

    /// <summary>A renderer added a second time keeps its first place.</summary>
    public static void Add(SpriteRenderer spriteRenderer) =>
        _puzzlePiecePosition.TryAdd(spriteRenderer, spriteRenderer.Transform);

    public static void Construct(SpriteRenderer[] spriteRenderers)
    {
        foreach (var spriteRenderer in spriteRenderers)
        {
            Add(spriteRenderer);
        }
    }

    /// <summary>The transform of the first added renderer that shows <paramref name="sprite"/> now, or null.</summary>
    public static Transform? GetSpritePosition(Sprite sprite)
    {
        foreach (var (spriteRenderer, transform) in _puzzlePiecePosition)
        {
            if (ReferenceEquals(spriteRenderer.Sprite, sprite))
            {
                return transform;
            }
        }

        return null;
    }

    internal static void ResetForTests() => _puzzlePiecePosition.Clear();
}
