using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Layout;
using Piecewise.Game.Audio;
using Piecewise.Game.Hud;
using Piecewise.Game.Menus;
using Piecewise.Game.Silhouettes;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a silhouette level's screen over the map, at the 1080 × 1920 reference size: the tray of kinds still to
/// find along the bottom, the three mistake marks at the top with the energy on the left and the coins and the way
/// home on the right, the out-of-energy alert and the lose window. Everything is anchored to an edge or the centre.
/// </summary>
internal sealed class SilhouetteUiComposer
{
    private const float TrayWidth = 1080f;
    private const float TrayHeight = 300f;
    private const float TileWidth = 180f;
    private const float TileHeight = 250f;
    private const float TileSpacing = 24f;
    private const float FigureBox = 120f;
    private const float MarkSize = 92f;
    private const float MarkPitch = 112f;
    private const float BarWidth = 300f;
    private const float BarHeight = 48f;
    private const float TextSize = 34f;

    private readonly IAssetProvider _art;
    private readonly SilhouetteLevelScene _scene;
    private readonly MenuStyle _style;

    public SilhouetteUiComposer(IAssetProvider art, SilhouetteLevelScene scene)
    {
        _art = art;
        _scene = scene;
        _style = new MenuStyle(art);
    }

    /// <summary>The UI sprites, so the scene can have them prepared with the rest of its art.</summary>
    public static IEnumerable<ArtRequest> Requests()
    {
        foreach (var file in new[]
                 {
                     "tray-background.svg", "tray-slot.svg", "hud-plate.svg", "progress-track.svg", "progress-fill.svg", "panel.svg", "button.svg",
                     "button-secondary.svg", "icon-energy.svg", "icon-coin.svg", "icon-close.svg", "icon-home.svg", "mistake-empty.svg",
                     "mistake-filled.svg",
                 })
            yield return new ArtRequest(MenuStyle.Ui + file, ArtKind.Sprite);
    }

    public void Compose()
    {
        var canvasObject = new SceneObject("LevelCanvas");
        _scene.Canvas = canvasObject.AddComponent<Canvas>();
        // Turned with the window, so the counters stay readable in a landscape window.
        canvasObject.AddComponent<CanvasScaler>().MatchMode = ScreenMatchMode.ExpandByOrientation;

        var gameUi = new SceneObject("GameUi", canvasObject);
        UiLayout.Fill(gameUi);
        _scene.GameUi = gameUi.AddComponent<CanvasGroup>();

        ComposeTray(gameUi);
        ComposeMistakes(gameUi);
        ComposeCounters(gameUi);
        ComposeMainMenuButton(gameUi);
        ComposeEnergyAlert(canvasObject);
        ComposeLoseWindow(canvasObject);
        ComposeCompleteWindow(canvasObject);

        // Every button of the scene clicks.
        canvasObject.AddComponent<ButtonsSound>();
        // The lose window is no window Esc closes: that would continue for free. Esc with it open leaves the level,
        // which the loss has already given up.
        var escape = canvasObject.AddComponent<EscapeKey>();
        escape._windows = [_scene.EnergyAlertPanel, _scene.CompleteWindow];
        escape._leavesToMainMenu = true;
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
    }

    /// <summary>A row of tiles along the bottom, one per kind still to find, centred however many are left.</summary>
    private void ComposeTray(SceneObject canvas)
    {
        var tray = new SceneObject("Tray", canvas);
        UiLayout.Place(tray, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(TrayWidth, TrayHeight));
        UiLayout.Image(tray, Sprite("tray-background.svg"), 48f);

        var content = new SceneObject("Content", tray);
        var contentRect = UiLayout.Fill(content);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.Spacing = TileSpacing;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        _scene.TrayContent = content;

        var menu = tray.AddComponent<UISilhouetteMenu>();
        menu._content = contentRect;
        menu._viewPrefab = ComposeTileTemplate(canvas);
        _scene.Tray = menu;
    }

    /// <summary>The tile the tray copies per kind: the figure in black over a slot, "found/total" under it. It waits
    /// under an inactive holder, so the copies come out active.</summary>
    private UISilhouetteView ComposeTileTemplate(SceneObject canvas)
    {
        var holder = new SceneObject("Templates", canvas, active: false);
        var tile = new SceneObject("Tile", holder);
        UiLayout.Place(tile, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TileWidth, TileHeight));
        UiLayout.Image(tile, Sprite("tray-slot.svg"), 28f);

        var figure = new SceneObject("Figure", tile);
        UiLayout.Place(figure, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -(TileWidth / 2f)), new Vector2(FigureBox, FigureBox));
        var image = figure.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.Color = Color.Black;

        var count = new SceneObject("Count", tile);
        UiLayout.Place(count, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(TileWidth - 20f, 56f));
        var label = UiLayout.Label(count, "0/0", TextSize + 6f, UiAlignment.MiddleCenter, MenuStyle.PanelDark);

        var view = tile.AddComponent<UISilhouetteView>();
        view._view = image;
        view._textField = label;
        return view;
    }

    /// <summary>Three empty marks at the top centre under the counters' row (a narrow window has no room beside the
    /// energy), and over each a filled one the panel shows per mistake.</summary>
    private void ComposeMistakes(SceneObject canvas)
    {
        var row = new SceneObject("Mistakes", canvas);
        UiLayout.Place(row, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(MarkPitch * SilhouetteMistakeCount.MaxMistakes, MarkSize));
        var marks = new UiImage[SilhouetteMistakeCount.MaxMistakes];
        for (var i = 0; i < marks.Length; i++)
        {
            var x = MarkPitch * (i - ((marks.Length - 1) / 2f));
            var slot = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"Mark{i}"), row);
            UiLayout.Place(slot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(MarkSize, MarkSize));
            UiLayout.Image(slot, Sprite("mistake-empty.svg"));
            var filled = new SceneObject("Filled", slot);
            UiLayout.Fill(filled);
            marks[i] = UiLayout.Image(filled, null);
        }

        var panel = row.AddComponent<UIMistakePanel>();
        panel._views = marks;
        panel._mistakeSprite = Sprite("mistake-filled.svg");
        _scene.MistakePanel = panel;
        _scene.MistakeMarks = marks;
    }

    private void ComposeCounters(SceneObject canvas)
    {
        var hud = new SceneObject("Hud", canvas);
        UiLayout.Place(hud, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1032f, 200f));
        // Plates behind the counters keep them readable over sand, sea and grass alike.
        var plate = Sprite("hud-plate.svg");
        UiLayout.Plate(hud, "EnergyPlate", plate, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-18f, 8f), new Vector2(110f + BarWidth + 44f, 116f));
        UiLayout.Plate(hud, "CoinsPlate", plate, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(14f, 4f), new Vector2(300f + 26f, 108f));

        var energyObject = new SceneObject("Energy", hud);
        UiLayout.Place(energyObject, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(0f, -50f), new Vector2(110f + BarWidth, 96f));
        var iconObject = new SceneObject("Icon", energyObject);
        UiLayout.Place(iconObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        UiLayout.Image(iconObject, Sprite("icon-energy.svg"));
        var track = new SceneObject("Bar", energyObject);
        UiLayout.Place(track, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(BarWidth, BarHeight));
        // The light numbers cross from the green fill onto the empty track, so the track is darkened to keep them readable.
        UiLayout.Image(track, Sprite("progress-track.svg"), 24f).Color = MenuStyle.PanelDark;
        track.AddComponent<RectMask>();
        var fillObject = new SceneObject("Fill", track);
        var fillRect = UiLayout.Place(fillObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight));
        UiLayout.Image(fillObject, Sprite("progress-fill.svg"), 24f);
        var fill = track.AddComponent<UIBarFill>();
        fill._fillRect = fillRect;
        fill._maxOffset = BarWidth;
        var textObject = new SceneObject("Text", track);
        UiLayout.Fill(textObject);
        var energy = energyObject.AddComponent<EnergyBar>();
        energy._bar = fill;
        energy._textField = UiLayout.Label(textObject, string.Empty, TextSize - 4f, UiAlignment.MiddleCenter, MenuStyle.PanelLight);
        _scene.EnergyBar = energy;

        var coinsObject = new SceneObject("Coins", hud);
        UiLayout.Place(coinsObject, new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(0f, -50f), new Vector2(300f, 96f));
        var coinIcon = new SceneObject("Icon", coinsObject);
        UiLayout.Place(coinIcon, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        UiLayout.Image(coinIcon, Sprite("icon-coin.svg"));
        var coinText = new SceneObject("Amount", coinsObject);
        UiLayout.Place(coinText, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(190f, 60f));
        var coins = coinsObject.AddComponent<CoinView>();
        coins._textField = UiLayout.Label(coinText, "0", TextSize + 6f, UiAlignment.MiddleLeft, MenuStyle.PanelDark);
        _scene.CoinView = coins;
    }

    /// <summary>The way back to the main menu, in the top-right corner under the coins.</summary>
    private void ComposeMainMenuButton(SceneObject canvas)
    {
        var home = new SceneObject("MainMenuButton", canvas);
        UiLayout.Place(home, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -150f), new Vector2(110f, 110f));
        var button = home.AddComponent<Button>();
        button.TargetGraphic = UiLayout.Image(home, Sprite("icon-home.svg"));
        _scene.MainMenuButton = home.AddComponent<MainMenuButton>();
    }

    private void ComposeEnergyAlert(SceneObject canvas)
    {
        var alertObject = new SceneObject("EnergyAlert", canvas);
        UiLayout.Fill(alertObject);
        var (view, panel, close) = _style.Window(alertObject, "AlertView", "Out of energy", new Vector2(760f, 560f));
        var icon = new SceneObject("Icon", panel);
        UiLayout.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(120f, 120f));
        UiLayout.Image(icon, Sprite("icon-energy.svg"));
        MenuStyle.Caption(panel, "Text", "Every figure you find uses one energy.", 32f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, -70f), new Vector2(640f, 80f), UiAlignment.MiddleCenter).WordWrap = true;
        var refill = _style.TextButton(panel, "RefillButton", "button.svg", "Refill energy", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(400f, 140f), 40f);

        var alert = alertObject.AddComponent<EnergyAlertWindow>();
        alert._view = view;
        alert._closeButtons = [close];
        alert._adEnergyRewardButton = refill;
        _scene.EnergyAlert = alert;
        _scene.EnergyAlertPanel = view;
    }

    /// <summary>The window of the third mistake: continue for gold, or go home. It has no close button: closing it
    /// would continue for free. Advertisements are not offered on this platform, so that button shows disabled.</summary>
    private void ComposeLoseWindow(SceneObject canvas)
    {
        var menuObject = new SceneObject("LoseMenu", canvas);
        UiLayout.Fill(menuObject);
        var (window, panel, close) = _style.Window(menuObject, "LoseWindow", "Too many mistakes", new Vector2(860f, 900f));
        close.SceneObject.SetActive(false);
        MenuStyle.Caption(panel, "Text", "Keep your finds and carry on?", 36f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -160f), new Vector2(700f, 100f), UiAlignment.MiddleCenter).WordWrap = true;

        var watchAd = _style.TextButton(panel, "WatchAdButton", "button.svg", "Watch an ad", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(560f, 140f));
        watchAd.Interactable = false;
        var pay = _style.TextButton(panel, "PayButton", "button.svg", "Continue for " + UISilhouetteLoseMenu.ContinuePrice.ToString(CultureInfo.InvariantCulture),
            new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(560f, 140f));
        var coin = new SceneObject("Coin", pay.SceneObject);
        UiLayout.Place(coin, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(64f, 64f));
        UiLayout.Image(coin, Sprite("icon-coin.svg")).RaycastTarget = false;
        var home = _style.TextButton(panel, "MainMenuButton", "button-secondary.svg", "Main menu", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(560f, 140f));

        var menu = menuObject.AddComponent<UISilhouetteLoseMenu>();
        menu._view = window;
        menu._watchAdButton = watchAd;
        menu._payCurrencyButton = pay;
        menu._mainMenuButton = home;
        _scene.LoseMenu = menu;
        _scene.LoseWindow = window;
        _scene.WatchAdButton = watchAd;
        _scene.PayButton = pay;
        _scene.LoseMainMenuButton = home;
    }

    /// <summary>The window of the last find, opened by the level's completion: home, or close it to look at the map.</summary>
    private void ComposeCompleteWindow(SceneObject canvas)
    {
        var (window, panel, close) = _style.Window(canvas, "CompleteWindow", "Level complete", new Vector2(760f, 600f));
        window.AddComponent<Window>()._closeButton = close;
        MenuStyle.Caption(panel, "Text", "You found every figure!", 40f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, 40f), new Vector2(640f, 80f), UiAlignment.MiddleCenter);
        var home = _style.TextButton(panel, "MainMenuButton", "button.svg", "Main menu", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(460f, 140f));
        home.SceneObject.AddComponent<MainMenuButton>();
        _scene.CompleteWindow = window;
    }

    private Sprite Sprite(string file) => _art.GetSprite(MenuStyle.Ui + file);
}
