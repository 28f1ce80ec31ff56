namespace Piecewise.Game.Levels;

/// <summary>
/// One puzzle level as its file describes it. Every name in it becomes a scene object's name and so part of the
/// players' saved progress; positions are world units with y up and the origin at the map's centre.
/// </summary>
public sealed record LevelFile(
    string Scene,
    float PixelsPerUnit,
    LevelMap Map,
    LevelCamera Camera,
    IReadOnlyList<LevelGroup> Groups,
    IReadOnlyList<LevelAdGroup> AdGroups,
    IReadOnlyList<LevelSecondaryObject> SecondaryObjects,
    LevelCompletion LevelComplete,
    IReadOnlyList<LevelDecoration> Decorations,
    LevelTutorial? Tutorial = null)
{
    /// <summary>The one version of the format this game reads.</summary>
    public const int CurrentFormat = 1;
}
