using System.Numerics;
using Piecewise.Art;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Game;
using Piecewise.Game.Scenes;
using Piecewise.Testing;

namespace Piecewise.Desktop.Tests.Island;

/// <summary>
/// Island built in the test process exactly as the executable builds it: the same level file, the same art and the
/// same window size, on a headless host. Fed the same pointer as the real window, it stays in step with it and tells
/// where the figures are on screen. Points are window pixels from the top-left corner, as xdotool takes them.
/// </summary>
/// <remarks>Creating one resets the static state of the engine and the game (disposing it resets the game's again), so
/// make them only from tests of the window collection, which run one at a time.</remarks>
public sealed class HeadlessIsland : IMirroredGame, IDisposable
{
    public const string SceneName = "Island";

    private readonly HeadlessSilhouetteLevel _level;

    /// <param name="dataFolder">Where the art cache is written, so the real game that follows opens it warm.</param>
    public HeadlessIsland(int width, int height, string dataFolder)
    {
        Width = width;
        Height = height;
        Host = new HeadlessHost(mouseHost: true);
        GameReset.All();
        Host.SetScreenSize(width, height);
        var contentFolder = LaunchCommand.DefaultContentFolder;
        _level = new HeadlessSilhouetteLevel(Host, contentFolder, new ArtAssetProvider(contentFolder, dataFolder), SceneName);
        _level.Open();
    }

    public int Width { get; }

    public int Height { get; }

    public HeadlessHost Host { get; }

    public SilhouetteLevelScene Scene => _level.Scene;

    /// <summary>Where an object of the map shows in the window now.</summary>
    public (int X, int Y) WindowPointOf(SceneObject onMap)
    {
        var engine = _level.ScreenOf(onMap.Transform.Position);
        return ((int)MathF.Round(engine.X), (int)MathF.Round(Height - engine.Y));
    }

    /// <summary>Runs game time until the map has stopped gliding.</summary>
    public void Settle()
    {
        var map = Scene.Map.Transform;
        var before = map.Position;
        Host.StepUntil(() =>
        {
            var now = map.Position;
            var still = Vector3.DistanceSquared(before, now) < 1e-10f;
            before = now;
            return still;
        });
    }

    public void PointerMove((int X, int Y) point) => Host.PointerMove(ToEngine(point));

    public void PointerDown((int X, int Y) point) => Host.PointerDown(ToEngine(point));

    public void PointerUp() => Host.PointerUp();

    private Vector2 ToEngine((int X, int Y) point) => new(point.X, Height - point.Y);

    public void Dispose()
    {
        GameReset.All();
        Host.Dispose();
    }
}
