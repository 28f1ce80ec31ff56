using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;
using Piecewise.Game.Tray;
using Piecewise.Testing;

namespace Piecewise.Game.Tests.PlayThrough;

/// <summary>
/// The real Tutorial level on a headless host, a portrait 1080 × 1920 screen, flat stand-in art over the real content
/// folder and an in-memory store that survives reopening the level. Pieces are carried as a player carries them,
/// without moving the camera first: during the lesson it cannot be moved.
/// </summary>
internal sealed class TutorialSession : IDisposable
{
    public const string SceneName = "Tutorial";
    public const string StartGroup = "CottageYard";

    private readonly HeadlessLevel _level;

    public TutorialSession()
    {
        Game = new GameTestContext();
        Game.Host.SetScreenSize(1080, 1920);
        _level = new HeadlessLevel(Game.Host, RepositoryContent.Folder, new FlatAssetProvider(RepositoryContent.Folder), SceneName);
    }

    public GameTestContext Game { get; }

    public PuzzleLevelScene Scene => _level.Scene;

    public PuzzleGroup Start => Scene.Groups[StartGroup];

    /// <summary>Opens the level (again) and, unless told not to, lets the tray glide onto its first page.</summary>
    public PuzzleLevelScene Open(bool settle = true)
    {
        _level.Open();
        if (settle)
            Game.Host.StepSeconds(1f);
        return Scene;
    }

    public UIPuzzleView? FirstThumbnail() => _level.FirstThumbnail();

    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) => _level.PieceOf(thumbnail);

    /// <summary>Where the pointer lets go for the piece to land on its place, as the camera shows it now.</summary>
    public Vector2 ReleasePointFor(PuzzlePiece piece) => _level.ReleasePointFor(piece.Transform.Position);

    /// <summary>Presses a thumbnail, slides sideways, rises out of the tray, carries the piece and lets go at
    /// <paramref name="release"/>.</summary>
    public void CarryTo(UIPuzzleView thumbnail, Vector2 release)
    {
        var host = Game.Host;
        var press = HeadlessLevel.CentreOf(thumbnail.SceneObject);
        host.PointerDown(press);
        host.Step();
        host.PointerMove(press + new Vector2(12f, 0f));
        host.Step();
        var risen = press + new Vector2(12f, thumbnail.SwipeThreshold + 20f);
        host.PointerMove(risen);
        host.Step();
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(Vector2.Lerp(risen, release, i / 4f));
            host.Step();
        }

        host.PointerUp();
        host.Step();
    }

    /// <summary>Sets the tray's first piece where the camera stands; false when the tray is empty.</summary>
    public bool SetNextPieceInView()
    {
        if (FirstThumbnail() is not { } thumbnail)
            return false;
        var piece = PieceOf(thumbnail);
        CarryTo(thumbnail, ReleasePointFor(piece));
        return piece.Completed;
    }

    /// <summary>Sets every piece of the start group, then lets the next group open and the camera land there.</summary>
    public void CompleteTheStartGroup()
    {
        while (!Start.IsCompleted)
            Assert.True(SetNextPieceInView(), "A piece of the start group did not land where the camera stands.");
        // The next group opens after its delay, its clouds clear and the camera flies there.
        Game.Host.StepSeconds(4f);
        Assert.True(Game.Host.StepUntil(() => !Scene.CameraMovement.IsLocked, 600), "The camera never came free after the start group.");
    }

    /// <summary>Drags the map with the mouse from the middle of the view, well away from the tray and the counters.</summary>
    public void DragMap(Vector2 by)
    {
        var host = Game.Host;
        var from = new Vector2(540f, 1100f);
        Assert.False(UiSystem.IsPointerOverUi(from), "The map drag would start on the UI.");
        host.PointerDown(from);
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            host.PointerMove(from + by * (i / 6f));
            host.Step();
        }

        host.PointerUp();
        host.StepSeconds(1f);
    }

    public void Dispose() => Game.Dispose();
}
