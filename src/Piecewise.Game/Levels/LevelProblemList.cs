namespace Piecewise.Game.Levels;

/// <summary>The problems found in one level file so far.</summary>
internal sealed class LevelProblemList(string file)
{
    private readonly List<LevelProblem> _problems = [];

    public string File { get; } = file;

    public int Count => _problems.Count;

    public IReadOnlyList<LevelProblem> All => _problems;

    public void Add(string jsonPath, string reason) => _problems.Add(new LevelProblem(File, jsonPath, reason));
}
