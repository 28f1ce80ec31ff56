using Piecewise.Engine.Objects;
using Piecewise.Game.Board;

namespace Piecewise.Game.Tests.Board;

/// <summary>Stands in for a level's entry point: loads the board when it is created and opens the segment when the
/// scene starts, the two steps whose timing the board depends on.</summary>
internal sealed class LevelLoader : Behaviour
{
    internal PuzzleGroupper? _puzzleGroupper;

    protected override void Awake() => _puzzleGroupper!.Load();

    protected override void Start() => _puzzleGroupper!.Construct();
}
