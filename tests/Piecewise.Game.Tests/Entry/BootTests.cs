/*
 * Runs the boot scene through GameServices.Install and SceneDirector.Load(0), then steps the host
 * until another scene is active. The in-memory store and analytics SDK stand in for disk and
 * network, so a test prepares saved values before the load and inspects both afterwards. Install
 * must come first, since it sets up the build list that the load uses. The marker under
 * Init.GameStartedKey decides whether boot leads to build index 2 or to the main menu.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Audio;
using Piecewise.Game.Entry;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Entry;

/// <summary>The game started as the executable starts it, on the real content with flat art: the boot scene, its
/// start-up steps and where it goes next.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly MemoryAnalyticsSdk _analytics = new();

    public void Dispose() => _game.Dispose();

    private GameInstallation Install() =>
        GameServices.Install(new GameSetup(RepositoryContent.Folder, _game.Store, new FlatAssetProvider(RepositoryContent.Folder), _analytics));

    private void BootUntilItLeaves()
    {
        SceneDirector.Load(0);
        // The requested scene becomes active during a host step, not inside Load.
        _game.Host.Step();
        Assert.Equal("Boot", SceneDirector.ActiveScene.Name);
        // The frame limit turns a boot that never ends into a failure, and the message collects
        // the states it could be stuck in.
        Assert.True(_game.Host.StepUntil(() => SceneDirector.ActiveScene.Name != "Boot", maxFrames: 50_000_000), $"The boot never left: activated {_analytics.IsActivated}, pending {SceneDirector.IsLoadPending}, marker {_game.Store.GetString(Init.GameStartedKey)}, load {SceneObjects.FindFirst<Init>()?.Load?.Progress}: " + string.Join(" | ", _game.LogLines));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void The_first_launch_opens_build_index_2_and_every_later_one_the_main_menu(bool startedBefore, int expectedIndex)
    {
        var game = Install();
        if (startedBefore)
            _game.Store.SetString(Init.GameStartedKey, Init.GameStartedKey);

        BootUntilItLeaves();

        Assert.Equal(expectedIndex, SceneDirector.ActiveScene.BuildIndex);
        Assert.Equal(game.BuildList[expectedIndex].Name, SceneDirector.ActiveScene.Name);
        // The marker is on disk before the scene it leads to can change anything.
        Assert.Equal(Init.GameStartedKey, _game.Store.Flushed[Init.GameStartedKey]);
    }

    [Fact]
    public void The_boot_sets_the_frame_rate_loads_settings_and_balances_starts_the_music_then_activates_analytics_once()
    {
        Install();
        _game.Store.SetString(Init.GameStartedKey, Init.GameStartedKey);
        _game.Store.SetInt(SaveKey.Gold, 120);
        _game.Store.SetInt(SaveKey.Gems, 7);
        _game.Store.SetFloat(SaveKey.MusicVolume, 0.25f);
        // Set to a value other than 60 so that the assertion below proves boot changed it.
        GameApplication.TargetFrameRate = -1;

        SceneDirector.Load(0);
        _game.Host.Step();
        // After two frames the game is still short of the main menu, but settings, balances, music
        // and the analytics configuration must already be in place.
        _game.Host.Step();

        Assert.Equal(60, GameApplication.TargetFrameRate);
        Assert.Equal((120, 7), (CurrencySystem.Gold, CurrencySystem.Gems));
        Assert.Equal(0.25f, GameSettings.MusicVolume);
        var music = SceneObjects.FindAll<AudioPlayer>().Single(player => player._audioKey == SoundType.BackgroundMusic);
        Assert.True(music._audioSource!.IsPlaying);
        Assert.NotNull(_analytics.Config);
        Assert.Contains("Analytics: activating...", _game.LogLines);

        Assert.True(_game.Host.StepUntil(() => SceneDirector.ActiveScene.Name == "MainMenu", maxFrames: 50_000_000));
        // The menu gets one frame of its own before its level-start event is looked for.
        _game.Host.Step();
        Assert.Empty(_game.LinesAt(Engine.Diagnostics.LogLevel.Error));
        // The menu reports itself as a level start, and the players and the play-time counter came along.
        Assert.Contains(_analytics.Events, reported => reported.Name == "LevelStart" && reported.Json == "{\"levelName\":\"MainMenu\"}");
        // The same instance must survive the scene change; Single also fails if the menu brought a
        // second music player.
        Assert.Same(music, SceneObjects.FindAll<AudioPlayer>().Single(player => player._audioKey == SoundType.BackgroundMusic));
        Assert.Single(SceneObjects.FindAll<Piecewise.Game.Analytics.PlaytimeCounter>());
        // Counted over the whole run, so a second activation after boot would fail here.
        Assert.Single(_game.LinesAt(Engine.Diagnostics.LogLevel.Info), line => line == "Analytics: activating...");
    }

    [Fact]
    public void With_the_sounds_still_loading_the_boot_screen_shows_and_the_boot_waits_for_them_before_its_steps()
    {
        Install();
        _game.Store.SetString(Init.GameStartedKey, Init.GameStartedKey);
        var art = new FlatAssetProvider(RepositoryContent.Folder);
        // The task stays incomplete until the test sets its result, which holds boot in its
        // loading state for as long as needed.
        var sounds = new TaskCompletionSource<AudioConfig>();
        var entries = SceneDirector.SceneCount;
        // Each entry keeps its path, and so its place in the list, but builds nothing; only entry
        // 0 gets a real builder, fed with the controlled task.
        var buildList = Enumerable.Range(0, entries).Select(i => new SceneEntry(SceneDirector.GetScenePath(i), _ => { })).ToList();
        buildList[0] = new SceneEntry(buildList[0].Path, _ => new Game.Scenes.BootSceneBuilder(art, sounds.Task).Build());
        SceneDirector.SetBuildList(buildList);

        SceneDirector.Load(0);
        _game.Host.StepFrames(5);

        Assert.NotNull(SceneObjects.FindFirst<LoadingProgress>());
        // Init must not exist yet: it appears only once the sounds are there, so none of its steps
        // can run early.
        Assert.Null(SceneObjects.FindFirst<Init>());
        Assert.Null(_analytics.Config);

        // Completing the task releases boot; two frames later analytics is configured and the
        // music plays.
        sounds.SetResult(Game.Scenes.StandaloneStart.Clips(art));
        _game.Host.StepFrames(2);

        Assert.NotNull(_analytics.Config);
        var music = SceneObjects.FindAll<AudioPlayer>().Single(player => player._audioKey == SoundType.BackgroundMusic);
        Assert.True(music._audioSource!.IsPlaying);
        Assert.True(_game.Host.StepUntil(() => SceneDirector.ActiveScene.Name == "MainMenu", maxFrames: 50_000_000));
    }

    [Fact]
    public void Only_objects_whose_hide_flags_are_exactly_the_do_not_save_set_are_cleared_at_boot()
    {
        Install();
        _game.Store.SetString(Init.GameStartedKey, Init.GameStartedKey);
        // Only the first entry is exactly DontSave. The others are near misses, the last being the
        // full set with one more bit, so a test for shared bits instead of equality would clear
        // too much.
        var flags = new[] { HideFlags.DontSave, HideFlags.DontSaveInEditor, HideFlags.DontSaveInBuild | HideFlags.DontSaveInEditor, HideFlags.DontSave | 1 };
        var kept = new List<SceneObject>();
        foreach (var flag in flags)
        {
            var sceneObject = new SceneObject("Left over " + flag) { HideFlags = flag };
            // Without this the scene load itself could remove the objects, and the test would not
            // show what boot clears.
            SceneObjects.KeepAcrossScenes(sceneObject);
            kept.Add(sceneObject);
        }

        SceneDirector.Load(0);
        _game.Host.StepFrames(3);

        var survivors = SceneObjects.AllActive().Where(kept.Contains).Select(sceneObject => sceneObject.HideFlags);
        // Skip(1) drops the DontSave object. The comparison is ordered, so it also relies on
        // AllActive listing the objects in the order they were made.
        Assert.Equal(flags.Skip(1), survivors);
    }
}
