namespace Piecewise.Game.Levels;

/// <summary>A group outside the segment order, shown only when its ad group key is set.</summary>
public sealed record LevelAdGroup(string Name, IReadOnlyList<LevelPicture> Pictures);
