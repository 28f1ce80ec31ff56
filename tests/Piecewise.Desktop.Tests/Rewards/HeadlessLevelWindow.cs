using System.Numerics;
using Piecewise.Art;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game;
using Piecewise.Game.Board;
using Piecewise.Game.Scenes;
using Piecewise.Game.Tray;
using Piecewise.Testing;

namespace Piecewise.Desktop.Tests.Rewards;

/// <summary>
/// One level of a content folder opened on a headless host of the real window's size from the same saved data, so it
/// opens as the window's level does; fed the same pointer, it stays in step and tells where thumbnails, pieces and the
/// level-complete menu's parts are in window pixels from the top-left corner (the engine's origin is the bottom-left).
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessLevelWindow : IMirroredGame, IDisposable
{
    private readonly HeadlessLevel _level;
    private readonly int _height;

    /// <param name="saved">The store's contents to start from (int, float and string values).</param>
    /// <param name="dataFolder">Where the art cache is written, so the real game that follows opens it warm.</param>
    /// <param name="developerTools">Install the game in developer mode, with the cheat buttons, as <c>--dev</c> does.</param>
    public HeadlessLevelWindow(int width, int height, string contentFolder, string dataFolder, string sceneName,
        IReadOnlyDictionary<string, object> saved, bool developerTools = false)
    {
        _height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        foreach (var (key, value) in saved)
        {
            switch (value)
            {
                case int number:
                    Host.Store.SetInt(key, number);
                    break;
                case float number:
                    Host.Store.SetFloat(key, number);
                    break;
                default:
                    Host.Store.SetString(key, (string)value);
                    break;
            }
        }
        _level = new HeadlessLevel(Host, contentFolder, new ArtAssetProvider(contentFolder, dataFolder), sceneName, developerTools);
        _level.Open();
    }

    public HeadlessHost Host { get; }

    public PuzzleLevelScene Scene => _level.Scene;

    public int PiecesLeft => Scene.Pieces.Values.Count(piece => !piece.Completed);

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

    public UIPuzzleView? FirstThumbnail() => _level.FirstThumbnail();

    public PuzzlePiece PieceOf(UIPuzzleView thumbnail) => _level.PieceOf(thumbnail);

    /// <summary>Sets the first thumbnail's piece as a player would, moving the camera by hand; false when the tray is empty.</summary>
    public bool SetNextPiece() => _level.SetNextPiece();

    public (int X, int Y) CentreOf(SceneObject element)
    {
        var (left, top, width, height) = WindowBox(element);
        return (left + width / 2, top + height / 2);
    }

    /// <summary>The box a UI element covers, in window pixels: left, top, width, height.</summary>
    public (int Left, int Top, int Width, int Height) WindowBox(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        UiRect.Of(element).GetWorldCorners(corners);
        var left = (int)MathF.Round(corners[0].X);
        var top = (int)MathF.Round(_height - corners[2].Y);
        return (left, top, (int)MathF.Round(corners[2].X) - left, (int)MathF.Round(_height - corners[0].Y) - top);
    }

    /// <summary>Where a board point shows in the window now.</summary>
    public (int X, int Y) WindowPointOf(Vector3 world) => ToWindow(_level.ScreenOf(world));

    /// <summary>Where the pointer must be released for the carried piece to land on <paramref name="world"/>.</summary>
    public (int X, int Y) ReleasePointFor(Vector3 world) => ToWindow(_level.ReleasePointFor(world));

    public bool IsOverUi((int X, int Y) point) => UiSystem.IsPointerOverUi(ToEngine(point));

    public void PointerMove((int X, int Y) point) => Host.PointerMove(ToEngine(point));

    public void PointerDown((int X, int Y) point) => Host.PointerDown(ToEngine(point));

    public void PointerUp() => Host.PointerUp();

    private Vector2 ToEngine((int X, int Y) point) => new(point.X, _height - point.Y);

    private (int X, int Y) ToWindow(Vector2 engine) => ((int)MathF.Round(engine.X), (int)MathF.Round(_height - engine.Y));

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
