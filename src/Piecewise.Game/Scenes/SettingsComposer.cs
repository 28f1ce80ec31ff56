/*
 * Builds the settings interface in two passes that share one `SettingsMenu`. `ComposePanel`
 * creates the menu and its tab, fills the music, sound and vibration rows through `Row`, and keeps
 * the menu in a field. `ComposeWindows` takes it from there, ties it to the tab's button and to
 * the delete and privacy windows, so it has to run second. The work here is layout and wiring:
 * controls go into the menu's fields and onto `MainMenuScene`, and no click handlers or saved
 * values are set.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;
using Piecewise.Game.Menus;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The settings tab (music and sound, each a switch and a volume slider; vibration; the privacy policy; deleting all
/// data) and the two windows it opens. The panel is composed with the other tabs, the windows over everything.
/// </summary>
internal sealed class SettingsComposer
{
    /// <summary>
    /// The row's parts are measured against this width: the caption takes 0 to 260, the switch 260
    /// to 400, and the 420-wide slider sits at the right edge from 440, leaving a gap of 40. A
    /// narrower row would push the slider into the switch.
    /// </summary>
    private const float RowWidth = 860f;

    private readonly MenuStyle _style;
    /// <summary>
    /// Null until `ComposePanel` has run; `ComposeWindows` relies on it being set.
    /// </summary>
    private SettingsMenu? _menu;

    public SettingsComposer(MenuStyle style) => _style = style;

    /// <summary>Where the privacy policy says the game keeps its files.</summary>
    public static string PrivacyText(string dataFolder) =>
        "Piecewise keeps everything on this computer, in its data folder:\n" +
        (dataFolder.Length > 0 ? dataFolder : "the folder given with --data-dir") + "\n\n" +
        "preferences.json holds your progress, balances and settings.\n" +
        "analytics.jsonl records what you play: levels started and finished, pictures completed and minutes played. " +
        "It stays in that file and is never sent anywhere.\n" +
        "piecewise.log is the game's log, and art-cache holds pictures the game can always draw again.\n\n" +
        "Piecewise does not go online. Delete data clears preferences.json; the log, the analytics file and the art " +
        "cache stay until you remove the folder.";

    /// <summary>
    /// Returns the tab object, while the menu component goes on `parent`, so each call adds another
    /// `SettingsMenu` there and replaces the one remembered for `ComposeWindows`.
    /// </summary>
    public SceneObject ComposePanel(SceneObject parent, MainMenuScene scene)
    {
        var tab = new SceneObject("Settings", parent);
        UiLayout.Fill(tab);
        MenuStyle.Caption(tab, "Title", "Settings", 72f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1000f, 100f), UiAlignment.MiddleCenter);
        var panel = new SceneObject("Panel", tab);
        UiLayout.Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(940f, 1040f));
        UiLayout.Image(panel, _style.Sprite("panel.svg"), 40f);

        // The menu lives on the always-active parent, so its buttons keep working while the tab is closed.
        var menu = parent.AddComponent<SettingsMenu>();
        menu._view = tab;
        (menu._toggleMusicButton.button, menu._toggleMusicButton.disabledSprite, menu._musicSlider) =
            Row(panel, "Music", "icon-music-on.svg", "icon-music-off.svg", 0, withSlider: true);
        (menu._toggleSoundButton.button, menu._toggleSoundButton.disabledSprite, menu._soundSlider) =
            Row(panel, "Sound", "icon-sound-on.svg", "icon-sound-off.svg", 1, withSlider: true);
        (menu._toggleVibrationButton.button, menu._toggleVibrationButton.disabledSprite, _) =
            Row(panel, "Vibration", "icon-vibration-on.svg", "icon-vibration-off.svg", 2, withSlider: false);

        // Both buttons are placed from the panel's bottom edge, at 290 and 120. The step of 170
        // less the height of 130 leaves 40 between them.
        menu._privacyPolicyButton = _style.TextButton(panel, "PrivacyPolicyButton", "button-secondary.svg", "Privacy policy",
            new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(620f, 130f));
        menu._deleteProgressButton = _style.TextButton(panel, "DeleteDataButton", "button-danger.svg", "Delete data",
            new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(620f, 130f));
        scene.Settings = menu;
        scene.PrivacyPolicyButton = menu._privacyPolicyButton;
        scene.DeleteDataButton = menu._deleteProgressButton;
        _menu = menu;
        return tab;
    }

    /// <summary>The delete-data confirmation and the privacy policy, over everything but the loading screen.</summary>
    public void ComposeWindows(SceneObject canvas, MainMenuScene scene)
    {
        // The `!` only silences the compiler: without an earlier `ComposePanel` call this is null
        // and the next line throws.
        var menu = _menu!;
        // The tab buttons must already be on the scene, because the settings one is read here and
        // not looked up later.
        menu._openButton = scene.TabButtons[MainMenuSceneBuilder.SettingsTab];

        var (deleteWindow, deletePanel, deleteClose) = _style.Window(canvas, "DeleteDataWindow", "Delete all data?", new Vector2(900f, 760f));
        // Closing by the corner button is wired through a separate `Window` component;
        // `DeleteDataMenu` below gets only the confirm and deny buttons.
        deleteWindow.AddComponent<Window>()._closeButton = deleteClose;
        var warning = MenuStyle.Caption(deletePanel, "Text",
            "Your progress in every level, your gold, gems and energy, and your settings will be erased. The game then closes.",
            40f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(760f, 260f), UiAlignment.MiddleCenter);
        warning.WordWrap = true;
        var confirm = _style.TextButton(deletePanel, "ConfirmButton", "button-danger.svg", "Delete", new Vector2(0.5f, 0f), new Vector2(-200f, 110f), new Vector2(340f, 130f));
        var deny = _style.TextButton(deletePanel, "DenyButton", "button.svg", "Keep", new Vector2(0.5f, 0f), new Vector2(200f, 110f), new Vector2(340f, 130f));
        var delete = deleteWindow.AddComponent<DeleteDataMenu>();
        delete._confirmButton = confirm;
        delete._denyButton = deny;

        var (privacyWindow, privacyPanel, privacyClose) = _style.Window(canvas, "PrivacyPolicyWindow", "Privacy policy", new Vector2(960f, 1040f));
        // The data folder is read once, as the window is composed, so the text keeps the path
        // known at that moment.
        var text = MenuStyle.Caption(privacyPanel, "Text", PrivacyText(GameApplication.DataFolder), 36f,
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(840f, 840f), UiAlignment.UpperLeft);
        text.WordWrap = true;
        // Unlike the delete window, this one has no `Window` component: its menu is handed the
        // close button directly.
        var privacy = privacyWindow.AddComponent<PrivacyPolicyMenu>();
        privacy._closeButton = privacyClose;

        menu._deleteDataMenu = delete;
        menu._privacyPolicyMenu = privacy;
        scene.DeleteData = delete;
        scene.PrivacyPolicy = privacy;
    }

    /// <summary>One row: a caption, the switch button showing its "on" picture, and a volume slider when asked.</summary>
    private (Button Button, Engine.Drawing.Sprite Off, Slider? Slider) Row(SceneObject panel, string name, string onIcon, string offIcon, int index, bool withSlider)
    {
        // Rows 0, 1 and 2 land at -110, -310 and -510. With a row height of 170, the step of 200
        // leaves 30 between neighbours.
        var y = -110f - (index * 200f);
        var row = new SceneObject(name, panel);
        UiLayout.Place(row, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(RowWidth, 170f));
        MenuStyle.Caption(row, "Caption", name, 46f, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(260f, 80f));

        var toggle = new SceneObject("Toggle", row);
        UiLayout.Place(toggle, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(140f, 140f));
        var image = UiLayout.Image(toggle, _style.Sprite(onIcon));
        image.PreserveAspect = true;
        var button = toggle.AddComponent<Button>();
        button.TargetGraphic = image;

        Slider? slider = null;
        if (withSlider)
            slider = VolumeSlider(row);
        // The "on" picture is already on the button, so only the "off" one is returned, for the
        // menu to hold as `disabledSprite`. The slider is null for a row without one, as with
        // vibration.
        return (button, _style.Sprite(offIcon), slider);
    }

    /// <summary>
    /// Builds the track, its fill and the knob first, then adds the `Slider` that refers to them.
    /// Its range and value are left as the component sets them.
    /// </summary>
    private Slider VolumeSlider(SceneObject row)
    {
        var sliderObject = new SceneObject("Volume", row);
        UiLayout.Place(sliderObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(420f, 90f));
        var track = new SceneObject("Track", sliderObject);
        var trackRect = UiLayout.Fill(track);
        // Relative to the 420 by 90 slider object, this leaves a track of 380 by 30.
        trackRect.SizeDelta = new Vector2(-40f, -60f);
        UiLayout.Image(track, _style.Sprite("slider-track.svg"), 14f);
        var fillArea = new SceneObject("Fill", track);
        var fillRect = UiLayout.Fill(fillArea);
        // The fill ignores the pointer, so a press on it reaches the track beneath.
        UiLayout.Image(fillArea, _style.Sprite("slider-fill.svg"), 14f).RaycastTarget = false;
        var handleArea = new SceneObject("HandleArea", sliderObject);
        var handleAreaRect = UiLayout.Fill(handleArea);
        // Takes the same 40 off the width as the track, so the knob's area spans the same 380
        // units; change both together. The height stays at the full 90.
        handleAreaRect.SizeDelta = new Vector2(-40f, 0f);
        var handle = new SceneObject("Knob", handleArea);
        var handleRect = UiLayout.Fill(handle);
        handleRect.SizeDelta = new Vector2(80f, 0f);
        var knob = UiLayout.Image(handle, _style.Sprite("slider-knob.svg"));
        knob.PreserveAspect = true;

        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.TargetGraphic = knob;
        return slider;
    }
}
