namespace Piecewise.Game.Levels;

/// <summary>Why a level file cannot be played: the file, where in it (a JSON path such as
/// <c>$.groups[0].pictures[2].art</c>) and the reason.</summary>
public sealed record LevelProblem(string File, string JsonPath, string Reason)
{
    public override string ToString() => $"{File}: {JsonPath}: {Reason}";
}
