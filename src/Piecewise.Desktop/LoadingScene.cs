using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop;

/// <summary>
/// The screen the window shows while the first scene's art renders on a worker: the UI panel colour, the game's title
/// and a bar that fills as the art is made ready. It sits at the end of the build list under a path no scene name
/// can reach, so --scene never opens it; <see cref="Begin"/> opens it and starts loading the scene that follows.
/// </summary>
public sealed class LoadingScene
{
    public const string ScenePath = "Scenes/Startup/Loading.scene";
    private SceneLoadOperation? _load;

    public LoadingScene()
    {
        Entry = new SceneEntry(ScenePath, Build);
    }

    public SceneEntry Entry { get; }

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/> in the background and opens this screen at
    /// the end of the frame; the scene replaces it once its art is ready.</summary>
    public SceneLoadOperation Begin(int buildIndex)
    {
        var load = SceneDirector.LoadAsync(buildIndex);
        load.AllowActivation = false;
        _load = load;
        SceneDirector.Load(ScenePath);
        return load;
    }

    private void Build(Scene scene)
    {
        using var batch = SceneObject.BeginBatch();
        LoadingScreenComposer.ComposeScene(allowActivation: true).Show(_load!);
    }
}
