using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Cheats;

/// <summary>A developer's list of a level's puzzle sprites, kept as a data asset; the game itself does not read it.</summary>
public sealed class PuzzleLevelConfig
{
    /// <summary>The asset's file name and where a developer creates one.</summary>
    public const string AssetName = "PuzzleLevelConfig";
    public const string MenuPath = "Data/PuzzleLevel";

    public IReadOnlyList<Sprite> PuzzleSprites { get; init; } = [];
}
