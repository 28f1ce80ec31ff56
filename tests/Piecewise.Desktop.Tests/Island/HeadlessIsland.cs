using System.Numerics;
using Piecewise.Art;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Storage;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Scenes;
using Piecewise.Testing;

namespace Piecewise.Desktop.Tests.Island;

/// <summary>
/// Island built in the test process exactly as the executable builds it: the same level file, the same art and the
/// same window size, on a headless host. Fed the same pointer as the real window, it stays in step with it and tells
/// where the figures, decoys and buttons are on screen. Points are window pixels from the top-left corner.
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessIsland : IMirroredGame, IDisposable
{
    public const string SceneName = "Island";

    private readonly HeadlessSilhouetteLevel _level;

    /// <param name="dataFolder">Where the art cache is written, so the real game that follows opens it warm.</param>
    /// <param name="seed">Preferences the game starts from, put in the headless store before the level opens.</param>
    public HeadlessIsland(int width, int height, string dataFolder, Action<MemoryPreferenceStore>? seed = null)
    {
        Width = width;
        Height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        seed?.Invoke(Host.Store);
        var contentFolder = LaunchCommand.DefaultContentFolder;
        _level = new HeadlessSilhouetteLevel(Host, contentFolder, new ArtAssetProvider(contentFolder, dataFolder), SceneName);
        _level.Open();
    }

    public int Width { get; }

    public int Height { get; }

    public HeadlessHost Host { get; }

    public SilhouetteLevelScene Scene => _level.Scene;

    /// <summary>Runs game time, at least <paramref name="atLeastSeconds"/>, until the map has stopped gliding; returns
    /// the seconds of game time that took.</summary>
    public float Settle(float atLeastSeconds = 0f)
    {
        var map = Scene.Map.Transform;
        var frames = 0;
        Host.StepSeconds(atLeastSeconds);
        var before = map.Position;
        Host.StepUntil(() =>
        {
            frames++;
            var still = Vector3.DistanceSquared(before, map.Position) < 1e-10f;
            before = map.Position;
            return still;
        });
        return atLeastSeconds + frames * HeadlessHost.DefaultStep;
    }

    /// <summary>Where a map object's origin shows in the window now.</summary>
    public (int X, int Y) WindowPointOf(SceneObject onMap) => ToWindow(_level.ScreenOf(onMap.Transform.Position));

    /// <summary>The box a map object's sprite is drawn in, in window pixels: left, top, width, height.</summary>
    public (int Left, int Top, int Width, int Height) WindowBoxOf(SceneObject onMap)
    {
        var bounds = onMap.GetComponent<SpriteRenderer>()!.WorldBounds;
        var (left, bottom) = ToWindow(_level.ScreenOf(new Vector3(bounds.X, bounds.Y, 0f)));
        var (right, top) = ToWindow(_level.ScreenOf(new Vector3(bounds.X + bounds.Width, bounds.Y + bounds.Height, 0f)));
        return (left, top, right - left, bottom - top);
    }

    /// <summary>The centre of a UI element in window pixels.</summary>
    public (int X, int Y) CentreOf(SceneObject element) => ToWindow(HeadlessLevel.CentreOf(element));

    /// <summary>The box of a UI element in window pixels: left, top, width, height.</summary>
    public (int Left, int Top, int Width, int Height) UiBoxOf(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        var (left, top) = ToWindow(new Vector2(corners[1].X, corners[1].Y));
        var (right, bottom) = ToWindow(new Vector2(corners[3].X, corners[3].Y));
        return (left, top, right - left, bottom - top);
    }

    /// <summary>True when a window point is over the level's UI (tray, HUD, buttons).</summary>
    public bool IsOverUi((int X, int Y) point) => UiSystem.IsPointerOverUi(ToEngine(point));

    public void PointerMove((int X, int Y) point) => Host.PointerMove(ToEngine(point));

    public void PointerDown((int X, int Y) point) => Host.PointerDown(ToEngine(point));

    public void PointerUp() => Host.PointerUp();

    private Vector2 ToEngine((int X, int Y) point) => new(point.X, Height - point.Y);

    private (int X, int Y) ToWindow(Vector2 engine) => ((int)MathF.Round(engine.X), (int)MathF.Round(Height - engine.Y));

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
