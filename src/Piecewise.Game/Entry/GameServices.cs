using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Scenes;

namespace Piecewise.Game.Entry;

/// <summary>
/// The one place the game is wired: the store, the art, analytics, the configuration, the build list and the scene
/// preparer. The desktop launcher, the tests that play the game headless and the benchmarks all start through it, so
/// what they run is put together like what ships.
/// </summary>
public static class GameServices
{
    /// <summary>Installs the game's services and build list. A broken configuration or a level it lists without a
    /// file throws <see cref="InvalidDataException"/> or <see cref="FileNotFoundException"/> naming the problem.</summary>
    public static GameInstallation Install(GameSetup setup)
    {
        Preferences.Store = setup.Store;
        Assets.Provider = setup.Art;
        AnalyticsSdk.Current = setup.Analytics;

        var config = GameConfig.Load(Path.Combine(setup.ContentFolder, GameConfig.FileName));
        GameConfig.Use(config);

        var content = new ContentRoot(setup.ContentFolder);
        var levels = GameScenes.LevelOrder(content, config.LevelOrder);
        var buildList = new List<SceneEntry>(GameScenes.BuildList(content, setup.Art, levels));
        buildList.AddRange(setup.DeveloperScenes);
        SceneDirector.SetBuildList(buildList);
        SceneDirector.Preparer = new LevelScenePreparer(setup.Art, levels);
        return new GameInstallation(config, buildList, levels);
    }
}
