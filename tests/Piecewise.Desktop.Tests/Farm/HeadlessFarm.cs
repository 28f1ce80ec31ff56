using System.Numerics;
using Piecewise.Art;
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

namespace Piecewise.Desktop.Tests.Farm;

/// <summary>
/// Farm built in the test process exactly as the executable builds it: the same level file, the same art and the same
/// window size, on a headless host. Fed the same pointer gestures as the real window, it stays in step with it and
/// tells where thumbnails and pieces are on screen. Points are window pixels from the top-left corner, as xdotool
/// takes them; the engine's own origin is the bottom-left.
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessFarm : IDisposable
{
    public const string SceneName = "Farm";

    /// <summary>The carried piece is dropped this many pixels of a 1920-pixel-high screen above the pointer.</summary>
    private const float DropRaise = 75f;

    private PuzzleLevelScene? _scene;

    /// <param name="dataFolder">Where the art cache is written, so the real game that follows opens it warm.</param>
    public HeadlessFarm(int width, int height, string dataFolder)
    {
        Width = width;
        Height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        var contentFolder = LaunchCommand.DefaultContentFolder;
        var art = new ArtAssetProvider(contentFolder, dataFolder);
        Assets.Provider = art;
        var content = new ContentRoot(contentFolder);
        SceneDirector.SetBuildList([new SceneEntry($"Scenes/{SceneName}.scene", scene => _scene = GameScenes.OpenLevel(scene, content, art))]);
        SceneDirector.Load(0);
        Host.Step();
        Host.Step();
    }

    public int Width { get; }

    public int Height { get; }

    public HeadlessHost Host { get; }

    public PuzzleLevelScene Scene => _scene ?? throw new InvalidOperationException(
        $"{SceneName} did not open: {string.Join(" | ", Host.LogTexts(Piecewise.Engine.Diagnostics.LogLevel.Error))}");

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
    public UIPuzzleView? FirstThumbnail()
    {
        foreach (var page in Scene.Tray.Containers)
        {
            foreach (var slot in page.Pieces)
            {
                if (slot.Sprite is not null && slot.SceneObject.ActiveInHierarchy)
                    return slot;
            }
        }
        return null;
    }

    /// <summary>The unset board piece that takes the sprite a thumbnail shows.</summary>
    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) =>
        Scene.Pieces.Values.Single(piece => ReferenceEquals(piece.GetIncompleteSprite(), thumbnail.Sprite));

    /// <summary>The centre of a UI element in window pixels.</summary>
    public (int X, int Y) CentreOf(UIPuzzleView element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element.SceneObject).GetWorldCorners(corners);
        return ToWindow(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
    }

    /// <summary>Where a board point shows in the window now.</summary>
    public (int X, int Y) WindowPointOf(Vector3 world)
    {
        var screen = Scene.Camera.WorldToScreen(world);
        return ToWindow(new Vector2(screen.X, screen.Y));
    }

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
    public (int X, int Y) ReleasePointFor(Vector3 world)
    {
        var raise = DropRaise * ScreenScale.ScaleFactor * Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);
        var (x, y) = WindowPointOf(world);
        return (x, (int)MathF.Round(y + raise));
    }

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
