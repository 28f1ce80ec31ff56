namespace Piecewise.Game.Levels;

/// <summary>The level files that were checked and every problem found in them.</summary>
public sealed record LevelCheckReport(IReadOnlyList<string> Files, IReadOnlyList<LevelProblem> Problems);
