using System.Numerics;
using Piecewise.Art;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Board;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;
using Piecewise.Testing;

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>
/// Farm built in the test process exactly as the executable builds it: the same level file, the same art and the same
/// window size, on a headless host. Fed the same pointer gestures as the real window, it stays in step with it and
/// tells where thumbnails and pieces are on screen. Points are window pixels from the top-left corner, as xdotool
/// takes them; the engine's own origin is the bottom-left.
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessFarm : IMirroredGame, IDisposable
{
    public const string SceneName = "Farm";

    private readonly HeadlessLevel _level;

    /// <param name="dataFolder">Where the art cache is written, so the real game that follows opens it warm.</param>
    /// <param name="savedMarkers">Marker keys already set when the level opens, as <see cref="FarmProgress"/> writes
    /// them for the real game too.</param>
    /// <param name="savedSegment">The open segment when the level opens.</param>
    public HeadlessFarm(int width, int height, string dataFolder, IReadOnlyList<string>? savedMarkers = null, int savedSegment = 0)
    {
        Width = width;
        Height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        var contentFolder = LaunchCommand.DefaultContentFolder;
        _level = new HeadlessLevel(Host, contentFolder, new ArtAssetProvider(contentFolder, dataFolder), SceneName);
        foreach (var key in savedMarkers ?? [])
            Host.Store.SetString(key, key);
        if (savedSegment > 0)
            Host.Store.SetInt(FarmProgress.SegmentKey, savedSegment);
        _level.Open();
    }

    public int Width { get; }

    public int Height { get; }

    public HeadlessHost Host { get; }

    public PuzzleLevelScene Scene => _level.Scene;

    /// <summary>Runs game time until the camera is free and still; returns the seconds of game time that took.</summary>
    public float Settle(float atLeastSeconds)
    {
        var frames = 0;
        Host.StepSeconds(atLeastSeconds);
        Host.StepUntil(() =>
        {
            frames++;
            return !Scene.CameraMovement.IsLocked && Scene.CameraMovement.Velocity.LengthSquared() < 1e-8f;
        });
        return atLeastSeconds + frames * HeadlessHost.DefaultStep;
    }

    /// <summary>The first slot of the tray that shows a thumbnail, or null when the tray is empty.</summary>
    public UIPuzzleView? FirstThumbnail() => _level.FirstThumbnail();

    /// <summary>The unset board piece that takes the sprite a thumbnail shows.</summary>
    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) => _level.PieceOf(thumbnail);

    /// <summary>The centre of a UI element in window pixels.</summary>
    public (int X, int Y) CentreOf(UIPuzzleView element) => ToWindow(HeadlessLevel.CentreOf(element.SceneObject));

    /// <summary>Where a board point shows in the window now.</summary>
    public (int X, int Y) WindowPointOf(Vector3 world) => ToWindow(_level.ScreenOf(world));

    /// <summary>The box a board piece is drawn in, in window pixels: left, top, width, height.</summary>
    public (int Left, int Top, int Width, int Height) WindowBoxOf(PuzzlePiece piece)
    {
        var bounds = piece.SceneObject.GetComponent<SpriteRenderer>()!.WorldBounds;
        var (left, bottom) = WindowPointOf(new Vector3(bounds.X, bounds.Y, 0f));
        var (right, top) = WindowPointOf(new Vector3(bounds.X + bounds.Width, bounds.Y + bounds.Height, 0f));
        return (left, top, right - left, bottom - top);
    }

    /// <summary>Where the pointer must be released for the carried piece to land on <paramref name="world"/>: the
    /// drop point sits above the pointer, by an offset scaled to the screen and the zoom.</summary>
    public (int X, int Y) ReleasePointFor(Vector3 world) => ToWindow(_level.ReleasePointFor(world));

    /// <summary>True when a window point is over the level's UI (tray, HUD, buttons).</summary>
    public bool IsOverUi((int X, int Y) point) => UiSystem.IsPointerOverUi(ToEngine(point));

    public void PointerMove((int X, int Y) point) => Host.PointerMove(ToEngine(point));

    public void PointerDown((int X, int Y) point) => Host.PointerDown(ToEngine(point));

    public void PointerUp() => Host.PointerUp();

    public Vector2 ToEngine((int X, int Y) point) => new(point.X, Height - point.Y);

    private (int X, int Y) ToWindow(Vector2 engine) => ((int)MathF.Round(engine.X), (int)MathF.Round(Height - engine.Y));

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
