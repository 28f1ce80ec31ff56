using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Entry;

namespace Piecewise.Testing;

/// <summary>
/// The game installed on a headless host through its composition root, with one level's build entry wrapped so the
/// test keeps what the build made; opens that level and hands out its scene. Shared by the kinds of headless level.
/// </summary>
/// <typeparam name="TScene">What the level's build returns.</typeparam>
public sealed class InstalledLevel<TScene>
    where TScene : class
{
    private readonly HeadlessHost _host;
    private TScene? _scene;

    /// <param name="open">Builds the level scene the way the game does, or returns null when it cannot.</param>
    /// <param name="developerTools">Install the game in developer mode, with the cheat buttons.</param>
    public InstalledLevel(HeadlessHost host, string contentFolder, IAssetProvider art, string sceneName, Func<Scene, ContentRoot, IAssetProvider, TScene?> open, bool developerTools = false)
    {
        _host = host;
        SceneName = sceneName;
        var game = GameServices.Install(new GameSetup(contentFolder, host.Store, art, new MemoryAnalyticsSdk()) { DeveloperTools = developerTools });
        var content = new ContentRoot(contentFolder);
        var scenes = new List<SceneEntry>(game.BuildList);
        var index = game.IndexOf(sceneName);
        if (index < 0)
            throw new ArgumentException($"The content folder has no level \"{sceneName}\".", nameof(sceneName));
        scenes[index] = new SceneEntry(scenes[index].Path, scene => _scene = open(scene, content, art));
        SceneDirector.SetBuildList(scenes);
    }

    public string SceneName { get; }

    public TScene Scene => _scene ?? throw new InvalidOperationException(
        $"{SceneName} did not open: {string.Join(" | ", _host.LogTexts(LogLevel.Error))}");

    /// <summary>Opens the level (again, from what the store holds) and runs its first two frames: it starts in the first.</summary>
    public TScene Open()
    {
        _scene = null;
        SceneDirector.Load(SceneName);
        _host.Step();
        _host.Step();
        return Scene;
    }
}
