using Piecewise.Engine.Analytics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Input;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.Storage;
using Piecewise.Game.Entry;
using Piecewise.Game.Levels;
using Piecewise.Game.Menus;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.Levels;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Menus;

/// <summary>
/// The level-complete menu in the real Farm scene. Every group of the level is stored as complete, so opening the
/// level completes it at once, as a level finished in an earlier session does; the scene is third in a build of a
/// boot, a main menu, Farm and, where a test asks, one level after it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelCompleteMenuTests : IDisposable
{
    private const int StartGold = 40;
    private const float Music = 0.8f;

    private readonly FarmSession _farm = new();
    private readonly MemoryAnalyticsSdk _analytics = new();
    private readonly ContentRoot _content = new(RepositoryContent.Folder);
    private PuzzleLevelScene _scene = null!;

    public LevelCompleteMenuTests() => AnalyticsSdk.Current = _analytics;

    public void Dispose() => _farm.Dispose();

    private Engine.Hosting.HeadlessHost Host => _farm.Game.Host;

    private MemoryPreferenceStore Store => _farm.Game.Store;

    private LevelCompleteMenu Menu => _scene.CompleteMenu;

    private int LevelEnds => _analytics.Events.Count(reported => reported.Name == "LevelEnd");

    /// <summary>Opens Farm with all its groups done; the celebration starts in the scene's first frame.</summary>
    private void OpenCompletedFarm(float musicVolume = Music, bool shownBefore = false, bool withNextLevel = false)
    {
        Store.SetInt(SaveKey.Gold, StartGold);
        Store.SetFloat(SaveKey.MusicVolume, musicVolume);
        foreach (var group in new LevelLoader(_content, _farm.Art).Load(FarmSession.SceneName).Level!.Groups)
            Store.SetString("[Farm]_" + group.Name, "done");
        if (shownBefore)
            Store.SetString(LevelCompleteMenu.ShowedKey(FarmSession.SceneName), LevelCompleteMenu.ShowedKey(FarmSession.SceneName));

        var entries = new List<SceneEntry>
        {
            new("Scenes/Boot.scene", _ => { }),
            new("Scenes/MainMenu.scene", _ => { }),
            new("Scenes/Farm.scene", scene => _scene = GameScenes.OpenLevel(scene, _content, _farm.Art)!),
        };
        if (withNextLevel)
            entries.Add(new SceneEntry("Scenes/Meadow.scene", _ => { }));
        // As on the desktop, a developer scene follows the levels; it is never "the next level".
        entries.Add(new SceneEntry("Scenes/Developer/UiGallery.scene", _ => { }));
        SceneDirector.SetBuildList(entries);
        SceneDirector.Load(FarmSession.SceneName);
        Host.Step();
        Host.Step();
    }

    /// <summary>Steps until <paramref name="seconds"/> have passed since the celebration began (the scene's first frame).</summary>
    private void StepTo(float seconds) => Host.StepSeconds(seconds - (Engine.Timing.GameTime.Time - _startTime));

    private float _startTime;

    private void OpenAndMarkStart(float musicVolume = Music, bool withNextLevel = false)
    {
        OpenCompletedFarm(musicVolume, withNextLevel: withNextLevel);
        // The groupper completes the level in the scene's first frame, one frame before this.
        _startTime = Engine.Timing.GameTime.Time - Engine.Hosting.HeadlessHost.DefaultStep;
    }

    // The next scene loads on a worker, so the frame count it takes depends on how busy the machine is.
    private void StepUntilScene(string name) =>
        Assert.True(Host.StepUntil(() => SceneDirector.ActiveScene.Name == name, maxFrames: 50_000_000), name + " did not open");

    [Fact]
    public void The_celebration_runs_its_steps_and_pays_25_coins_once_when_the_last_lands()
    {
        OpenAndMarkStart();

        // 0 s: reported and marked once, the game UI and the music setting fading, fanfare and completion music on.
        Assert.Equal(1, LevelEnds);
        Assert.Contains(_analytics.Events, reported => reported.Name == "LevelEnd" && reported.Json == "{\"levelName\":\"Farm\"}");
        Assert.Equal("Farm_level_complete_showed", Store.GetString("Farm_level_complete_showed"));
        Assert.True(_scene.CompleteFanfare.IsPlaying);
        Assert.True(_scene.CompleteMusic.IsPlaying);
        Assert.True(_scene.CompleteMusic.Loop);
        Assert.Equal(Music, Menu.GlobalMusicVolume);
        Assert.False(Menu._menuCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(Menu._buttonsCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(_scene.CoinsTab.IsOpen);

        StepTo(2.9f);
        Assert.Equal(0f, _scene.GameUi.Alpha);
        Assert.Equal(0f, GameSettings.MusicVolume);
        Assert.Equal(Music * 0.3f, _scene.CompleteMusic.Volume, 0.001f);

        // 3 s: the completion music settles down to its quieter level over five seconds.
        StepTo(8.1f);
        Assert.Equal(Music * 0.12f, _scene.CompleteMusic.Volume, 0.001f);
        StepTo(10.9f);
        Assert.False(Menu._menuParentBackground!.SceneObject.ActiveSelf);

        // 11 s: backdrop, turning glow and the panel.
        StepTo(11.1f);
        Assert.True(Menu._menuParentBackground.SceneObject.ActiveSelf);
        Assert.True(Menu._menuCanvasGroup.SceneObject.ActiveSelf);
        var angle = Menu._glowImage!.Transform.LocalEulerAngles.Z;
        StepTo(12.9f);
        Assert.NotEqual(angle, Menu._glowImage.Transform.LocalEulerAngles.Z);
        Assert.Equal(0.8f, Menu._menuParentBackground.Alpha, 0.001f);
        Assert.False(_scene.CoinsTab.IsOpen);

        // 13 s: the tab opens and the coins set off; each landing counts one, the balance waits for the last.
        StepTo(13.05f);
        Assert.True(_scene.CoinsTab.IsOpen);
        var landed = new List<int>();
        var goldChanges = new List<int>();
        CurrencySystem.OnChange += () => goldChanges.Add(CurrencySystem.Gold);
        var shown = _scene.CoinsTab.ShownCoins;
        while (Host.StepUntil(() => _scene.CoinsTab.ShownCoins != shown, maxFrames: 200))
        {
            landed.Add(_scene.CoinsTab.ShownCoins - shown);
            shown = _scene.CoinsTab.ShownCoins;
            if (landed.Count == 1)
                Assert.True(Engine.Timing.GameTime.Time - _startTime >= 14f);
            if (shown < StartGold + LevelCompleteMenu.CoinReward)
                Assert.Empty(goldChanges);
            if (Engine.Timing.GameTime.Time - _startTime is > 15f and < 15.2f)
                Assert.True(Menu._buttonsCanvasGroup.SceneObject.ActiveSelf);
        }

        Assert.Equal(Enumerable.Repeat(1, LevelCompleteMenu.CoinReward), landed);
        Assert.Equal([StartGold + LevelCompleteMenu.CoinReward], goldChanges);
        Assert.Equal(StartGold + LevelCompleteMenu.CoinReward, Store.GetInt(SaveKey.Gold, 0));
        // 15 s: the buttons are up; after the last coin the tab slides away again.
        Assert.True(Menu._buttonsCanvasGroup.SceneObject.ActiveSelf);
        Assert.False(_scene.CoinsTab.IsOpen);
        Host.StepSeconds(5f);
        Assert.Equal([StartGold + LevelCompleteMenu.CoinReward], goldChanges);
        Assert.Equal(1, LevelEnds);
    }

    [Theory]
    [InlineData("MainMenuButton", false, "MainMenu")]
    [InlineData("NextLevelButton", true, "Meadow")]
    // Farm is the last level of this build: the next level is the main menu.
    [InlineData("NextLevelButton", false, "MainMenu")]
    public void Either_button_puts_the_music_setting_back_and_opens_its_scene(string button, bool withNextLevel, string expected)
    {
        OpenAndMarkStart(withNextLevel: withNextLevel);
        StepTo(17f);
        Assert.Equal(0f, GameSettings.MusicVolume);

        var pressed = button == "MainMenuButton" ? Menu._mainMenuButton! : Menu._nextLevelButton!;
        pressed.Press();
        Assert.Equal(Music, GameSettings.MusicVolume);
        Assert.False(_scene.CompleteMusic.IsPlaying);
        Assert.True(_scene.LoadingScreen.ActiveInHierarchy);
        StepUntilScene(expected);
        Assert.Equal(Music, GameSettings.MusicVolume);
        Assert.Equal(Music, Store.GetFloat(SaveKey.MusicVolume, -1f));
        Assert.Equal(StartGold + LevelCompleteMenu.CoinReward, CurrencySystem.Gold);
    }

    /// <summary>The written behaviour drops the reward when the scene goes before the last coin lands, and the menu
    /// never comes back to pay it; here the player keeps it. Leaving in the first second also stops the setting's fade,
    /// which would otherwise go on turning the music down in the next scene after it was put back.</summary>
    [Theory]
    [InlineData(0.5f)]   // the music setting still fading
    [InlineData(6f)]     // before the coins set off
    [InlineData(15.5f)]  // coins in the air, the buttons just up
    public void Leaving_before_the_coins_have_landed_pays_the_reward_once_and_keeps_the_music(float leaveAt)
    {
        OpenAndMarkStart();
        StepTo(leaveAt);
        Host.KeyDown(Key.Escape);
        Host.Step();
        Host.KeyUp(Key.Escape);
        StepUntilScene("MainMenu");
        Host.StepSeconds(3f);

        Assert.Equal(StartGold + LevelCompleteMenu.CoinReward, CurrencySystem.Gold);
        Assert.Equal(StartGold + LevelCompleteMenu.CoinReward, Store.GetInt(SaveKey.Gold, 0));
        Assert.Equal(Music, GameSettings.MusicVolume);
        Assert.Equal(Music, Store.GetFloat(SaveKey.MusicVolume, -1f));
    }

    [Fact]
    public void Closing_the_game_with_coins_in_the_air_pays_them_and_stores_the_music_setting()
    {
        OpenAndMarkStart();
        StepTo(14.5f);
        Assert.InRange(_scene.CoinsTab.ShownCoins, StartGold + 1, StartGold + 24);

        Host.Loop.Shutdown();

        Assert.Equal(StartGold + LevelCompleteMenu.CoinReward, Store.GetInt(SaveKey.Gold, 0));
        Assert.Equal(Music, Store.GetFloat(SaveKey.MusicVolume, -1f));
    }

    [Fact]
    public void A_level_completed_again_only_hides_its_bottom_panel()
    {
        OpenCompletedFarm(shownBefore: true);
        Host.StepSeconds(20f);

        Assert.False(_scene.BottomMenu.ActiveSelf);
        Assert.Equal(0, LevelEnds);
        Assert.Equal(StartGold, CurrencySystem.Gold);
        Assert.False(_scene.CoinsTab.IsOpen);
        Assert.False(_scene.CompleteMusic.IsPlaying);
        Assert.False(_scene.CompleteFanfare.IsPlaying);
        Assert.False(Menu._menuCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(Music, GameSettings.MusicVolume);
        Assert.Equal(1f, _scene.GameUi.Alpha);
    }

    [Fact]
    public void With_the_music_at_0_nothing_fades_the_sounds_play_silent_and_leaving_keeps_0()
    {
        OpenAndMarkStart(musicVolume: 0f);
        Assert.Equal(0f, Menu.GlobalMusicVolume);
        Assert.True(_scene.CompleteFanfare.IsPlaying);
        Assert.Equal(0f, _scene.CompleteFanfare.Volume);
        StepTo(17f);
        Assert.Equal(0f, _scene.CompleteMusic.Volume);

        Menu._mainMenuButton!.Press();
        StepUntilScene("MainMenu");
        Assert.Equal(0f, GameSettings.MusicVolume);
        Assert.Equal(0f, Store.GetFloat(SaveKey.MusicVolume, -1f));
        Assert.Equal(StartGold + LevelCompleteMenu.CoinReward, CurrencySystem.Gold);
    }
}
