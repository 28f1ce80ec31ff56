namespace Piecewise.Engine.Assets;

/// <summary>One cut of a player's picture.</summary>
/// <param name="Id">The picture's id, part of its sprites' names.</param>
/// <param name="File">The game's own copy of the image.</param>
/// <param name="Pieces">How many pieces: one of <see cref="PieceChoices"/>.</param>
/// <param name="Seed">Decides the shape of every knob, so the same seed cuts the same pieces.</param>
public sealed record PictureCutRequest(string Id, string File, int Pieces, int Seed)
{
    /// <summary>The piece counts a player can choose.</summary>
    public static readonly IReadOnlyList<int> PieceChoices = [12, 24, 48, 96];
}
