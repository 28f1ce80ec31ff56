/*
 * Carries the outcome of loading a silhouette level; the private constructor leaves Loaded and
 * Failed as the ways to make one, which keeps level and problems exclusive.
 */
namespace Piecewise.Game.Levels;

/// <summary>A silhouette level that loaded, or the problems that kept it from loading (never both).</summary>
public sealed class SilhouetteLevelLoadResult
{
    private SilhouetteLevelLoadResult(SilhouetteLevelFile? level, IReadOnlyList<LevelProblem> problems)
    {
        Level = level;
        Problems = problems;
    }

    public SilhouetteLevelFile? Level { get; }

    public IReadOnlyList<LevelProblem> Problems { get; }

    public bool Succeeded => Level is not null;

    public static SilhouetteLevelLoadResult Loaded(SilhouetteLevelFile level) => new(level, []);

    public static SilhouetteLevelLoadResult Failed(IReadOnlyList<LevelProblem> problems)
    {
        // With an empty list the result would report failure through Succeeded yet give no reason.
        if (problems.Count == 0)
            throw new ArgumentException("A failed load names at least one problem.", nameof(problems));
        return new SilhouetteLevelLoadResult(null, problems);
    }
}
