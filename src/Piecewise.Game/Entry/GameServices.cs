using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Pictures;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;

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
        DeveloperMode.Use(setup.DeveloperTools);
        MyPictures.Use(setup.Pictures, setup.DataFolder);
        // Deleting all data takes the pictures' copies with their keys.
        SaveSystem.OnDeleteAll += MyPictures.DeleteAllCopies;

        var content = new ContentRoot(setup.ContentFolder);
        var levels = GameScenes.LevelOrder(content, config.LevelOrder);
        var cardPictures = new LevelCardPictures(setup.Art, levels);
        var preparedLevels = new PreparedLevels();
        var preparer = new LevelScenePreparer(setup.Art, cardPictures, content, preparedLevels);
        var sounds = setup.WarmUp ? Task.Run(() => StandaloneStart.Clips(setup.Art)) : null;
        var buildList = new List<SceneEntry>(GameScenes.BuildList(content, setup.Art, levels, cardPictures, preparedLevels, sounds));
        buildList.AddRange(setup.DeveloperScenes);
        SceneDirector.SetBuildList(buildList);
        SceneDirector.Preparer = preparer;
        if (setup.WarmUp)
            WarmUpBootTarget(preparer, buildList);
        return new GameInstallation(config, buildList, levels);
    }

    /// <summary>Beside the sounds, prepares the art of the scene the boot is going to open (the same test the boot
    /// makes), so it is ready or well under way when the boot asks for it. The boot still makes the decision and the
    /// load; a load that finds this work finished switches at once.</summary>
    private static void WarmUpBootTarget(LevelScenePreparer preparer, List<SceneEntry> buildList)
    {
        var target = SaveSystem.CheckStringSaved(Init.GameStartedKey) ? 1 : GameScenes.FirstLaunchIndex;
        if (target >= buildList.Count)
            return;
        var scene = buildList[target];
        _ = preparer.WarmUp(scene);
    }
}
