/*
 * Drives the composed main menu with button presses and the Esc key, and follows its tabs,
 * windows, loading screen, music and the change of scenes. The constructor installs the game's
 * services, swaps the menu's build list entry for one that keeps the built scene in _menu, and
 * loads it, so each test starts on an open menu. Input takes effect as frames are stepped, so each
 * action is followed by a step before its result is checked. Changes of scene that take longer are
 * awaited with StepUntilActive.
 */
using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Audio;
using Piecewise.Game.Entry;
using Piecewise.Game.Menus;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;

namespace Piecewise.Game.Tests.Scenes;

/// <summary>The main menu as the game composes it, on the real content with flat art, driven headless.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly MemoryAnalyticsSdk _analytics = new();
    private MainMenuScene? _menu;

    public MainMenuSceneTests()
    {
        var art = new FlatAssetProvider(RepositoryContent.Folder);
        var game = GameServices.Install(new GameSetup(RepositoryContent.Folder, _game.Store, art, _analytics));
        // The menu's own entry, so the test keeps what it composed.
        var levels = game.Levels;
        var menuIndex = game.IndexOf(GameScenes.MainMenuScene);
        var entries = game.BuildList.ToList();
        // The assignment runs on every build of this entry, so after coming home from a level
        // _menu holds the new menu; buttons and cards taken from the earlier one belong to a scene
        // that has been left.
        entries[menuIndex] = new SceneEntry(entries[menuIndex].Path, _ => _menu = new MainMenuSceneBuilder(art, levels, new LevelCardPictures(art, levels)).Build());
        SceneDirector.SetBuildList(entries);
        SceneDirector.Load(GameScenes.MainMenuScene);
        _game.Host.StepFrames(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Turns a menu that failed to build into an error carrying the log, instead of a null
    /// reference in the middle of a test.
    /// </summary>
    private MainMenuScene Menu => _menu ?? throw new InvalidOperationException("The menu was not built: " + string.Join(" | ", _game.LogLines));

    private static string Active => SceneDirector.ActiveScene.Name;

    private void PressEscape()
    {
        // The key is down for one stepped frame and then released, which makes each call a
        // separate press; the further frames let its effect play out.
        _game.Host.KeyDown(Key.Escape);
        _game.Host.Step();
        _game.Host.KeyUp(Key.Escape);
        _game.Host.StepFrames(2);
    }

    private void StepUntilActive(string scene) =>
        Assert.True(_game.Host.StepUntil(() => Active == scene, maxFrames: 50_000_000), $"{scene} did not open: " + string.Join(" | ", _game.LogLines));

    [Fact]
    public void The_menu_opens_on_the_level_select_and_a_card_opens_its_level_behind_the_loading_screen_and_home_comes_back()
    {
        Assert.True(Menu.TabPanels[MainMenuSceneBuilder.LevelsTab].ActiveSelf);
        Assert.False(Menu.TabPanels[MainMenuSceneBuilder.SettingsTab].ActiveSelf);
        Assert.False(Menu.TabPanels[MainMenuSceneBuilder.JournalTab].ActiveSelf);
        // The first card is the tutorial, the level a first launch opens.
        var first = Menu.LevelCards[0];
        Assert.Equal("Tutorial", first._levelName);
        Assert.True(first._playLevelButton!.Interactable);
        Assert.False(Menu.LoadingScreen.ActiveSelf);

        first._playLevelButton.Press();
        // One step only: the loading screen has to be up on the next frame, before the level has
        // taken over.
        _game.Host.Step();
        Assert.True(Menu.LoadingScreen.ActiveInHierarchy);
        StepUntilActive("Tutorial");
        _game.Host.Step();

        Assert.Contains(_analytics.Events, reported => reported.Name == "LevelStart" && reported.Json == "{\"levelName\":\"Tutorial\"}");
        SceneObjects.FindFirst<MainMenuButton>()!.GetComponent<Button>()!.Press();
        StepUntilActive(GameScenes.MainMenuScene);
        Assert.Empty(_game.LinesAt(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Esc_closes_the_topmost_window_never_leaves_the_menu_and_in_a_level_closes_its_alert_then_goes_home()
    {
        Menu.TabButtons[MainMenuSceneBuilder.SettingsTab].Press();
        Menu.PrivacyPolicyButton.Press();
        _game.Host.Step();
        Assert.True(Menu.PrivacyPolicy.SceneObject.ActiveSelf);

        PressEscape();
        Assert.False(Menu.PrivacyPolicy.SceneObject.ActiveSelf);
        Assert.True(Menu.TabPanels[MainMenuSceneBuilder.SettingsTab].ActiveSelf);
        // With no window left to close, this press must do nothing. The pending flag is checked as
        // well, because the active scene's name alone would not reveal a load that has been asked
        // for but not yet carried out.
        PressEscape();
        Assert.Equal(GameScenes.MainMenuScene, Active);
        Assert.False(SceneDirector.IsLoadPending);

        SceneDirector.Load("Farm");
        StepUntilActive("Farm");
        _game.Host.Step();
        // Raises the alert directly, without playing until the energy is used up.
        EnergySystem.ShowWarningEmpty();
        _game.Host.Step();
        var alert = SceneObjects.FindFirst<Piecewise.Game.Hud.EnergyAlertWindow>()!._view!;
        Assert.True(alert.ActiveSelf);
        // The first press is spent on the alert and leaves the level open; only the next one leads
        // home.
        PressEscape();
        Assert.False(alert.ActiveSelf);
        Assert.Equal("Farm", Active);
        PressEscape();
        StepUntilActive(GameScenes.MainMenuScene);
    }

    [Fact]
    public void The_music_switch_in_the_settings_silences_the_music_player_and_brings_it_back()
    {
        // Single also asserts that exactly one player carries the background music.
        var music = SceneObjects.FindAll<AudioPlayer>().Single(player => player._audioKey == SoundType.BackgroundMusic)._audioSource!;
        // The volume is read from the player rather than written here as a number, so the test
        // holds for any level of music. It must be above zero, or the silence checked below would
        // prove nothing.
        var full = music.Volume;
        Assert.True(full > 0f);
        var toggle = Menu.Settings._toggleMusicButton.button!;

        Menu.TabButtons[MainMenuSceneBuilder.SettingsTab].Press();
        toggle.Press();
        _game.Host.Step();
        // Comparing pairs ties the audible volume to the saved setting, so neither can change
        // without the other.
        Assert.Equal((0f, false), (music.Volume, GameSettings.MusicEnabled));

        toggle.Press();
        _game.Host.Step();
        Assert.Equal((full, true), (music.Volume, GameSettings.MusicEnabled));
    }
}
