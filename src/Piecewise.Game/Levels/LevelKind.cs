namespace Piecewise.Game.Levels;

/// <summary>The two kinds of level a level file may describe; a file names its kind in its <c>kind</c> field.</summary>
public enum LevelKind
{
    /// <summary>A board of pictures whose pieces come from the tray (no <c>kind</c>, or <c>"puzzle"</c>).</summary>
    Puzzle,

    /// <summary>A map of black figures among decoys, found by tapping (<c>"silhouette"</c>).</summary>
    Silhouette,
}
