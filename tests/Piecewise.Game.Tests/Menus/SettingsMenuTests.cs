/*
 * Assembles a settings menu out of scene objects, works it through button presses and slider
 * values, and checks that the pictures and sliders, the static GameSettings and the key-value
 * store agree. Most tests call Stored first, then Build, then press Open, because the menu takes
 * its state from settings that are already loaded. ShownOn turns a button's sprite into on or off
 * for the comparisons. The deletion test goes on through shutdown and reopens the store, and the
 * last test builds a lone UIToggleButton of its own.
 */
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;
using Piecewise.Game.Analytics;
using Piecewise.Game.Menus;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Menus;

/// <summary>
/// GameSettings and GameApplication are static, so these tests must not overlap with others that
/// touch them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts with its own
    /// context and Dispose ends it.
    /// </summary>
    private readonly GameTestContext _game = new();
    /// <summary>
    /// The two sprites must stay distinct, since ShownOn tells on from off only by comparing
    /// against them.
    /// </summary>
    private readonly Sprite _onSprite = TestSprites.Make("On");
    private readonly Sprite _offSprite = TestSprites.Make("Off");

    public void Dispose() => _game.Dispose();

    private sealed record Panel(SettingsMenu Menu, Button Open, Button Close, Slider Music, Slider Sound,
        Button MusicButton, Button SoundButton, Button VibrationButton, Button DeleteButton, Button PrivacyButton,
        DeleteDataMenu DeleteMenu, Button Confirm, Button Deny, PrivacyPolicyMenu PrivacyMenu, Button PrivacyClose)
    {
        /// <summary>
        /// Confirm, Deny and PrivacyClose are left out because Build gives them to the two
        /// sub-menus, so SettingsMenu's own listeners are not to be counted on them.
        /// </summary>
        public IEnumerable<Button> Buttons => [Open, Close, MusicButton, SoundButton, VibrationButton, DeleteButton, PrivacyButton];
    }

    /// <summary>Stores the settings as a previous run left them and loads them, as the boot does.</summary>
    private void Stored(bool music = true, bool sound = true, float musicVolume = 1f, float soundVolume = 1f)
    {
        // Switches are stored as the integers 1 and 0, volumes as floats. Vibration is not written
        // here, so a test that needs it must store it itself.
        _game.Store.SetInt(SaveKey.Music, music ? 1 : 0);
        _game.Store.SetInt(SaveKey.Sound, sound ? 1 : 0);
        _game.Store.SetFloat(SaveKey.MusicVolume, musicVolume);
        _game.Store.SetFloat(SaveKey.SoundVolume, soundVolume);
        // Must follow the writes: the tests read the static GameSettings, which takes the stored
        // values in at this call.
        GameSettings.Load();
    }

    private static Button NewButton(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<Button>();

    /// <summary>
    /// The starting sprite is the "on" picture. SettingsToggleButton is given only a disabled
    /// sprite, so the image itself is where the "on" picture comes from.
    /// </summary>
    private Button ToggleButton(string name, SceneObject parent)
    {
        var button = NewButton(name, parent);
        button.SceneObject.AddComponent<UiImage>().Sprite = _onSprite;
        return button;
    }

    /// <summary>The main menu's settings as a scene builds it: the panel closed, its two sub-panels inactive.</summary>
    private Panel Build()
    {
        // The menus' fields can only be filled after AddComponent has returned, so the whole tree
        // is made in one batch that ends on return, when the last field is set.
        using (SceneObject.BeginBatch())
        {
            var root = new SceneObject("Settings");
            var menu = root.AddComponent<SettingsMenu>();
            var view = new SceneObject("View", root, active: false);
            // The sub-menus are made before the Panel record because their own buttons need them
            // as parents.
            var deleteMenu = new SceneObject("DeleteData", root, active: false).AddComponent<DeleteDataMenu>();
            var privacyMenu = new SceneObject("PrivacyPolicy", root, active: false).AddComponent<PrivacyPolicyMenu>();
            var panel = new Panel(menu,
                Open: NewButton("Open", root),
                Close: NewButton("Close", view),
                Music: new SceneObject("MusicSlider", view).AddComponent<Slider>(),
                Sound: new SceneObject("SoundSlider", view).AddComponent<Slider>(),
                MusicButton: ToggleButton("Music", view),
                SoundButton: ToggleButton("Sound", view),
                VibrationButton: ToggleButton("Vibration", view),
                DeleteButton: NewButton("DeleteProgress", view),
                PrivacyButton: NewButton("PrivacyPolicy", view),
                DeleteMenu: deleteMenu,
                Confirm: NewButton("Confirm", deleteMenu.SceneObject),
                Deny: NewButton("Deny", deleteMenu.SceneObject),
                PrivacyMenu: privacyMenu,
                PrivacyClose: NewButton("Close", privacyMenu.SceneObject));

            deleteMenu._confirmButton = panel.Confirm;
            deleteMenu._denyButton = panel.Deny;
            privacyMenu._closeButton = panel.PrivacyClose;
            menu._openButton = panel.Open;
            menu._closeButton = panel.Close;
            menu._view = view;
            menu._deleteDataMenu = deleteMenu;
            menu._privacyPolicyMenu = privacyMenu;
            menu._musicSlider = panel.Music;
            menu._soundSlider = panel.Sound;
            // Each toggle gets its own SettingsToggleButton but shares the same off sprite, which
            // lets ShownOn judge all three alike.
            menu._toggleMusicButton = new SettingsToggleButton { button = panel.MusicButton, disabledSprite = _offSprite };
            menu._toggleSoundButton = new SettingsToggleButton { button = panel.SoundButton, disabledSprite = _offSprite };
            menu._toggleVibrationButton = new SettingsToggleButton { button = panel.VibrationButton, disabledSprite = _offSprite };
            menu._deleteProgressButton = panel.DeleteButton;
            menu._privacyPolicyButton = panel.PrivacyButton;
            return panel;
        }
    }

    /// <summary>Whether the button shows its "on" picture.</summary>
    private bool ShownOn(Button button)
    {
        var sprite = button.SceneObject.GetComponent<UiImage>()!.Sprite;
        // A missing or third sprite fails here instead of passing for "off".
        Assert.True(sprite == _onSprite || sprite == _offSprite);
        return sprite == _onSprite;
    }

    [Fact]
    public void The_closed_panel_shows_the_stored_switches()
    {
        Stored(music: false, sound: true);
        // Stored has already loaded the settings, so this later write needs the second Load to
        // reach GameSettings.
        _game.Store.SetInt(SaveKey.Vibration, 0);
        GameSettings.Load();

        var panel = Build();

        // Open is never pressed, so the pictures must have been set while the view was still
        // inactive.
        Assert.Equal((false, true, false), (ShownOn(panel.MusicButton), ShownOn(panel.SoundButton), ShownOn(panel.VibrationButton)));
    }

    /// <summary>
    /// The switch and the volume disagree on purpose: music on at volume 0 shows off, and music off
    /// at volume 1 shows on. With the panel open, a volume above 0 decides the picture, not the
    /// stored switch.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, false, false)]
    [InlineData(true, 0f, 0.6f, false, true)]
    [InlineData(true, 0.3f, 0f, true, false)]
    [InlineData(false, 1f, 1f, true, true)]
    public void Opening_shows_each_button_by_its_volume_and_keeps_the_stored_settings(bool musicOn, float musicVolume,
        float soundVolume, bool musicShown, bool soundShown)
    {
        Stored(music: musicOn, musicVolume: musicVolume, soundVolume: soundVolume);
        var panel = Build();

        panel.Open.Press();

        Assert.True(panel.Menu._view!.ActiveSelf);
        Assert.Equal((musicVolume, soundVolume), (panel.Music.Value, panel.Sound.Value));
        Assert.Equal((musicShown, soundShown), (ShownOn(panel.MusicButton), ShownOn(panel.SoundButton)));
        // Putting the stored volumes on the sliders must not write anything back, so volumes and
        // switch are compared with what was stored.
        Assert.Equal((musicVolume, soundVolume), (GameSettings.MusicVolume, GameSettings.SoundVolume));
        Assert.Equal(musicOn, GameSettings.MusicEnabled);

        panel.Close.Press();
        Assert.False(panel.Menu._view.ActiveSelf);
    }

    [Fact]
    public void The_music_button_switches_music_and_puts_slider_and_volume_at_0_or_1()
    {
        // Starting at 0.4 shows that the earlier volume is not remembered: the first press gives 0
        // and the second gives 1, not 0.4.
        Stored(musicVolume: 0.4f);
        var panel = Build();
        panel.Open.Press();

        panel.MusicButton.Press();
        Assert.Equal((false, false, 0f, 0f), (GameSettings.MusicEnabled, ShownOn(panel.MusicButton), panel.Music.Value, GameSettings.MusicVolume));
        // Reads the flushed values, so the press must have flushed the switch and not merely set
        // it.
        Assert.Equal(0, _game.Store.Flushed[SaveKey.Music]);

        panel.MusicButton.Press();
        Assert.Equal((true, true, 1f, 1f), (GameSettings.MusicEnabled, ShownOn(panel.MusicButton), panel.Music.Value, GameSettings.MusicVolume));
        Assert.Equal(1, _game.Store.Flushed[SaveKey.Music]);
        // The default of -1 lies outside the volume range, so a missing key cannot pass for a
        // stored value.
        Assert.Equal(1f, _game.Store.GetFloat(SaveKey.MusicVolume, -1f));
    }

    [Fact]
    public void A_sound_slider_at_0_shows_sound_off_without_switching_it_and_the_button_then_switches_it_on_at_full_volume()
    {
        Stored();
        var panel = Build();
        panel.Open.Press();

        // Moving the slider changes the volume and the picture but leaves the switch at true, both
        // in GameSettings and in the store.
        panel.Sound.Value = 0f;
        Assert.Equal((false, true, 0f), (ShownOn(panel.SoundButton), GameSettings.SoundEnabled, GameSettings.SoundVolume));
        Assert.Equal(1, _game.Store.GetInt(SaveKey.Sound, -1));

        // The switch is still true here, so a plain flip would turn sound off. The button has to
        // go by what is shown: it shows off, so the press gives on at volume 1.
        panel.SoundButton.Press();
        Assert.Equal((true, true, 1f, 1f), (ShownOn(panel.SoundButton), GameSettings.SoundEnabled, panel.Sound.Value, GameSettings.SoundVolume));
        // Music started at 1 and must stay there, which catches a sound handler that writes to the
        // wrong channel.
        Assert.Equal(1f, GameSettings.MusicVolume);
    }

    [Fact]
    public void Slider_changes_while_the_panel_is_closed_are_ignored()
    {
        Stored(soundVolume: 0.5f);
        var panel = Build();
        panel.Open.Press();
        panel.Close.Press();

        // Listeners sit on the sliders even while the view is closed, as the listener count test
        // shows, so the change has to be dropped by the menu: volume stays 0.5 and the picture
        // stays on.
        panel.Sound.Value = 0f;

        Assert.Equal((true, 0.5f), (ShownOn(panel.SoundButton), GameSettings.SoundVolume));
    }

    [Fact]
    public void The_vibration_button_flips_the_stored_switch_and_its_picture()
    {
        Stored();
        var panel = Build();
        panel.Open.Press();

        panel.VibrationButton.Press();
        Assert.Equal((false, false), (GameSettings.Vibration, ShownOn(panel.VibrationButton)));
        // The flushed value must be 0 straight after the press, with no frame stepped and the
        // panel still open.
        Assert.Equal(0, _game.Store.Flushed[SaveKey.Vibration]);

        panel.VibrationButton.Press();
        Assert.Equal((true, true), (GameSettings.Vibration, ShownOn(panel.VibrationButton)));
    }

    [Fact]
    public void The_privacy_and_delete_panels_open_by_their_buttons_and_denying_only_closes()
    {
        Stored();
        // A recognisable amount of gold serves as the player's data, to prove later that denying
        // deleted nothing.
        _game.Store.SetInt(SaveKey.Gold, 120);
        var panel = Build();
        panel.Open.Press();

        panel.PrivacyButton.Press();
        Assert.True(panel.PrivacyMenu.SceneObject.ActiveSelf);
        panel.PrivacyClose.Press();
        Assert.False(panel.PrivacyMenu.SceneObject.ActiveSelf);

        panel.DeleteButton.Press();
        Assert.True(panel.DeleteMenu.SceneObject.ActiveSelf);
        panel.Deny.Press();
        // One frame runs before the checks, so a deletion or quit put off to the next frame would
        // be caught too.
        _game.Host.Step();

        Assert.False(panel.DeleteMenu.SceneObject.ActiveSelf);
        // Only the sub-panel closes; the settings view beneath it stays open.
        Assert.True(panel.Menu._view!.ActiveSelf);
        Assert.Equal(120, _game.Store.GetInt(SaveKey.Gold, 0));
        Assert.False(GameApplication.QuitRequested);
        Assert.DoesNotContain("All data deleted!", _game.LogLines);
    }

    [Fact]
    public void Confirming_the_deletion_wipes_the_store_and_quits_without_the_way_out_writing_old_data_back()
    {
        Stored();
        _game.Store.SetInt(SaveKey.Gold, 120);
        _game.Store.SetString("Game_started", "Game_started");
        // Without this flush the flushed values could be empty from the start, and the check after
        // the deletion would prove nothing.
        _game.Store.Flush();
        // The play-time counter lives across scenes and saves its unfinished minute when the game quits.
        var counter = new SceneObject("Playtime").AddComponent<PlaytimeCounter>();
        counter.sessionTime = 42f;
        var panel = Build();
        panel.Open.Press();
        panel.DeleteButton.Press();

        panel.Confirm.Press();

        Assert.False(panel.DeleteMenu.SceneObject.ActiveSelf);
        Assert.True(GameApplication.QuitRequested);
        Assert.Contains("All data deleted!", _game.LogLines);
        // No frame has run since the press, so the wipe must reach the flushed values within the
        // click itself.
        Assert.Empty(_game.Store.Flushed);

        // The rest of the frame, the shutdown and the launcher's exit flush.
        SaveSystem.SaveIntValue(SaveKey.Gold, CurrencySystem.Gold + 1);
        // The gold written just above and the counter's 42 seconds are both late writes; stepping
        // and then shutting down gives each its chance to bring data back.
        _game.Host.Step();
        _game.Host.Loop.Shutdown();
        _game.Store.Flush();

        // Reopening shows what the next launch would find, and that must be nothing, despite the
        // late writes and the extra flush.
        Assert.Empty(_game.Store.Reopen().Contents);
    }

    [Fact]
    public void A_disabled_menu_takes_every_handler_off_its_buttons_and_sliders()
    {
        Stored();
        var panel = Build();
        // Switching off and on again would leave two listeners on a button if disabling missed
        // one, so the count of exactly 1 covers both directions.
        panel.Menu.Enabled = false;
        panel.Menu.Enabled = true;
        Assert.All(panel.Buttons, button => Assert.Equal(1, button.OnClick.ListenerCount));
        Assert.Equal((1, 1), (panel.Music.OnValueChanged.ListenerCount, panel.Sound.OnValueChanged.ListenerCount));

        panel.Menu.Enabled = false;

        // The sub-menus stay inactive throughout, so the counts here come from SettingsMenu's own
        // wiring.
        Assert.All(panel.Buttons, button => Assert.Equal(0, button.OnClick.ListenerCount));
        Assert.Equal((0, 0), (panel.Music.OnValueChanged.ListenerCount, panel.Sound.OnValueChanged.ListenerCount));
    }

    [Fact]
    public void The_toggle_button_tints_its_own_image_yellow_when_switched_on_and_white_when_off()
    {
        UIToggleButton toggle;
        Button button;
        UiImage image;
        // The toggle's _button is assigned after its AddComponent, so the batch is held open until
        // the field is set.
        using (SceneObject.BeginBatch())
        {
            var sceneObject = new SceneObject("Toggle");
            image = sceneObject.AddComponent<UiImage>();
            button = sceneObject.AddComponent<Button>();
            toggle = sceneObject.AddComponent<UIToggleButton>();
            toggle._button = button;
        }

        button.Press();
        // The expected green and blue parts are 235 ÷ 255 and 4 ÷ 255. The first press must give
        // this tint, so the toggle starts out switched off.
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), image.Color);
        button.Press();
        Assert.Equal(Color.White, image.Color);

        toggle.Enabled = false;
        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
