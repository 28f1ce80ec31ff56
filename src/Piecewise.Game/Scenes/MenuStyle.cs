using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Scenes;

/// <summary>The main menu's colours, art files and the few shapes every part of it is made of.</summary>
internal sealed class MenuStyle
{
    public const string Ui = "art/ui/";

    public static readonly Color PanelDark = Color.FromHex("#8C6A43");
    public static readonly Color PanelLight = Color.FromHex("#FFF8EC");
    public static readonly Color Backdrop = Color.FromHex("#F6E7CC");
    public static readonly Color Shade = new(0.16f, 0.1f, 0.04f, 0.55f);

    /// <summary>Every sprite the menu draws, so the scene can have them prepared together.</summary>
    public static readonly string[] Files =
    [
        "panel.svg", "button.svg", "button-secondary.svg", "button-danger.svg", "icon-close.svg", "icon-coin.svg", "icon-gem.svg",
        "icon-energy.svg", "progress-track.svg", "progress-fill.svg", "tab-button.svg", "tab-button-selected.svg",
        "tab-levels.svg", "tab-journal.svg", "tab-settings.svg", "tab-bar.svg", "counter-pill.svg", "level-card.svg", "level-card-frame.svg", "icon-lock.svg", "icon-play.svg",
        "icon-check.svg", "icon-music-on.svg", "icon-music-off.svg", "icon-sound-on.svg", "icon-sound-off.svg",
        "icon-vibration-on.svg", "icon-vibration-off.svg", "slider-track.svg", "slider-fill.svg", "slider-knob.svg", "icon-privacy.svg", "icon-delete.svg",
        "tab-gifts.svg", "tab-pictures.svg", "icon-album.svg", "calendar-cell.svg", "calendar-claimed.svg", "calendar-today.svg", "calendar-locked.svg", "gift-marker.svg",
    ];

    private readonly IAssetProvider _art;

    public MenuStyle(IAssetProvider art) => _art = art;

    public Sprite Sprite(string file) => _art.GetSprite(Ui + file);

    /// <summary>A button drawn with <paramref name="file"/> and a centred caption, light on the coloured buttons and
    /// dark on the light secondary one.</summary>
    public Button TextButton(SceneObject parent, string name, string file, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 44f)
    {
        var ink = file == "button-secondary.svg" ? PanelDark : PanelLight;
        var buttonObject = new SceneObject(name, parent);
        UiLayout.Place(buttonObject, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = UiLayout.Image(buttonObject, Sprite(file), 48f);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = new SceneObject("Label", buttonObject);
        UiLayout.Fill(label);
        UiLayout.Label(label, caption, fontSize, UiAlignment.MiddleCenter, ink);
        return button;
    }

    /// <summary>A window: a shade over the whole screen and a panel in the middle with a title and a close button.
    /// Returns the window's object (inactive until something opens it), its panel and its close button.</summary>
    public (SceneObject Window, SceneObject Panel, Button Close) Window(SceneObject parent, string name, string title, Vector2 size)
    {
        var window = new SceneObject(name, parent, active: false);
        UiLayout.Fill(window);
        // The shade takes the pointer, so nothing behind an open window can be pressed.
        UiLayout.Image(window, null).Color = Shade;

        var panel = new SceneObject("Panel", window);
        UiLayout.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiLayout.Image(panel, Sprite("panel.svg"), 40f);
        var titleObject = new SceneObject("Title", panel);
        UiLayout.Place(titleObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(size.X - 200f, 90f));
        UiLayout.Label(titleObject, title, 58f, UiAlignment.MiddleCenter, PanelDark);

        var close = new SceneObject("CloseButton", panel);
        UiLayout.Place(close, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-40f, -40f), new Vector2(100f, 100f));
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = UiLayout.Image(close, Sprite("icon-close.svg"));
        return (window, panel, closeButton);
    }

    /// <summary>A dark caption inside <paramref name="parent"/>.</summary>
    public static TextLabel Caption(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box, UiAlignment alignment = UiAlignment.MiddleLeft)
    {
        var captionObject = new SceneObject(name, parent);
        UiLayout.Place(captionObject, anchor, pivot, position, box);
        return UiLayout.Label(captionObject, text, size, alignment, PanelDark);
    }
}
