/*
 * Holds the outcome of one level load: the private constructor sends callers through Loaded or
 * Failed, so Succeeded can be judged from Level alone.
 */
namespace Piecewise.Game.Levels;

/// <summary>A level that loaded, or the problems that kept it from loading (never both).</summary>
public sealed class LevelLoadResult
{
    private LevelLoadResult(LevelFile? level, IReadOnlyList<LevelProblem> problems)
    {
        Level = level;
        Problems = problems;
    }

    public LevelFile? Level { get; }

    public IReadOnlyList<LevelProblem> Problems { get; }

    public bool Succeeded => Level is not null;

    public static LevelLoadResult Loaded(LevelFile level) => new(level, []);

    public static LevelLoadResult Failed(IReadOnlyList<LevelProblem> problems)
    {
        // An empty list would give a result with neither a level nor a reason.
        if (problems.Count == 0)
            throw new ArgumentException("A failed load names at least one problem.", nameof(problems));
        return new LevelLoadResult(null, problems);
    }
}
