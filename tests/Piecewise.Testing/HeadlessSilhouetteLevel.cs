using System.Numerics;
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Entry;
using Piecewise.Game.Scenes;

namespace Piecewise.Testing;

/// <summary>
/// One silhouette level of a content folder played on a headless host, installed through the game's composition
/// root as the executable installs it, with the art the test chooses. It opens the level, brings a figure under the
/// camera by moving the map as a drag would, and taps it the way a player does. Points are the engine's screen
/// pixels (origin bottom-left); window tests convert them.
/// </summary>
public sealed class HeadlessSilhouetteLevel
{
    private readonly HeadlessHost _host;
    private readonly InstalledLevel<SilhouetteLevelScene> _level;

    /// <param name="host">A fresh host whose store the game uses; the caller resets and disposes it.</param>
    public HeadlessSilhouetteLevel(HeadlessHost host, string contentFolder, IAssetProvider art, string sceneName)
    {
        _host = host;
        _level = new InstalledLevel<SilhouetteLevelScene>(host, contentFolder, art, sceneName, static (scene, content, assets) => GameScenes.OpenSilhouetteLevel(scene, content, assets));
    }

    public string SceneName => _level.SceneName;

    public SilhouetteLevelScene Scene => _level.Scene;

    /// <summary>Opens the level (again, from what the store holds) and runs its first two frames: it starts in the first.</summary>
    public SilhouetteLevelScene Open() => _level.Open();

    /// <summary>The screen point over a world point, as the level camera sees it now.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Scene.Camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Moves the map so that <paramref name="figure"/> stands under the camera's centre, lets any glide
    /// of the map die away, and returns the figure's screen point.</summary>
    public Vector2 BringIntoView(SceneObject figure)
    {
        var map = Scene.Map.Transform;
        _host.StepUntil(() => IsStill(map));
        var camera = Scene.Camera.Transform.Position;
        var at = figure.Transform.Position;
        map.Position += new Vector3(camera.X - at.X, camera.Y - at.Y, 0f);
        _host.Step();
        _host.StepUntil(() => IsStill(map));
        return ScreenOf(figure.Transform.Position);
    }

    /// <summary>What a player does: brings the figure into view, presses on it and lifts the finger in place.</summary>
    public void Tap(SceneObject figure)
    {
        var point = BringIntoView(figure);
        _host.PointerDown(point);
        _host.Step();
        _host.PointerUp();
        _host.Step();
    }

    private bool IsStill(Transform map)
    {
        var before = map.Position;
        _host.Step();
        return Vector3.DistanceSquared(before, map.Position) < 1e-10f;
    }
}
