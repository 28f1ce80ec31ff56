using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Analytics;
using Piecewise.Game.Board;
using Piecewise.Game.Services;
using Piecewise.Game.Silhouettes;

namespace Piecewise.Game.Entry;

/// <summary>
/// The start of a picture-puzzle level. Created, it restores the board from the store; enabled, it lets set pieces
/// spend energy and completed pictures (and any found silhouettes) count towards the level's progress; when the scene starts it sets the energy,
/// opens the current segment and reports the level start. Disabled (leaving the level), it stores the energy.
/// </summary>
public sealed class PuzzleEntryPoint : Behaviour
{
    /// <summary>A level entered with no energy stored (never, or spent to nothing) starts with this much.</summary>
    public const int StartingEnergy = 300;

    internal PuzzleGroupper? _puzzleGroupper;

    private readonly Action _reduceEnergy = EnergySystem.ReduceOne;
    private readonly Action _increaseProgress = LevelProgressService.Increace;

    protected override void Awake()
    {
        // Whoever listens to the board's completions now hears the saved ones: the scene decides who that is.
        _puzzleGroupper!.Load();
        BoostService.Construct();
    }

    protected override void OnEnable()
    {
        PuzzlePiece.OnCompleteStatic += _reduceEnergy;
        PuzzleVariant.OnCompleteStatic += _increaseProgress;
        Silhouette.OnCompleteStatic += _increaseProgress;
    }

    protected override void Start()
    {
        var pieces = SceneObjects.FindAll<PuzzlePiece>();
        SpriteRenderersPositionHolder.Clear();
        foreach (var piece in pieces)
        {
            // The renderer on the piece's own object, whatever the piece draws with.
            if (piece.SceneObject.GetComponent<SpriteRenderer>() is { } renderer)
                SpriteRenderersPositionHolder.Add(renderer);
        }

        EnergySystem.Set(SaveSystem.LoadEnergy());
        if (SaveSystem.LoadEnergy() == 0)
            EnergySystem.Set(StartingEnergy);

        _puzzleGroupper!.Construct();
        LevelProgressService.Construct(_puzzleGroupper.GetCompletedGroupCount(), _puzzleGroupper.GetGroupCount());
        AnalyticsManager.SendLevelStart(SceneDirector.ActiveScene.Name ?? string.Empty);
    }

    protected override void OnDisable()
    {
        PuzzlePiece.OnCompleteStatic -= _reduceEnergy;
        PuzzleVariant.OnCompleteStatic -= _increaseProgress;
        Silhouette.OnCompleteStatic -= _increaseProgress;
        SaveSystem.SaveAll();
    }
}
