using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Layout;
using Piecewise.Game.Audio;
using Piecewise.Game.Cheats;
using Piecewise.Game.Entry;
using Piecewise.Game.Hud;
using Piecewise.Game.Menus;
using Piecewise.Game.Services;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a puzzle level's screen over the map, at the 1080 × 1920 reference size: the tray of pages along the
/// bottom with its page bar, the booster buttons above it, the energy, progress and coin counters along the top, the
/// carried piece's image and the out-of-energy alert. Everything is anchored to an edge or the centre, so a wide
/// window shows more map and keeps the controls at their size.
/// </summary>
internal sealed class LevelUiComposer
{
    private const float TrayWidth = 1080f;
    private const float TrayHeight = 300f;
    private const float SlotPitch = 216f;
    private const float SlotSize = 180f;
    private const float ThumbnailFrame = 120f;
    private const float BarWidth = 300f;
    private const float BarHeight = 48f;
    private const float TextSize = 34f;
    private const float BoosterSize = 140f;
    private const string Ui = "art/ui/";

    /// <summary>The soft sound of a missed piece flying back to the tray.</summary>
    internal const string PieceReturnClip = "PieceReturn";

    /// <summary>How far the counters reach down from the top edge, in canvas units.</summary>
    public const float TopControlsHeight = 24f + 200f;

    /// <summary>How far the tray and its page bar reach up from the bottom edge, in canvas units.</summary>
    public const float BottomControlsHeight = TrayHeight + 30f;

    /// <summary>The page reference's height is scaled by the page width ÷ 862 when the tray starts; this gives
    /// pages as tall as the tray.</summary>
    private const float PageReferenceHeight = TrayHeight * 862f / 1080f;

    private static readonly Color PanelDark = Color.FromHex("#8C6A43");
    private static readonly Color PanelLight = Color.FromHex("#FFF8EC");

    private readonly IAssetProvider _art;
    private readonly PuzzleLevelScene _scene;
    private readonly List<UiImage> _dimmedImages = [];
    private readonly List<TextLabel> _dimmedLabels = [];

    public LevelUiComposer(IAssetProvider art, PuzzleLevelScene scene)
    {
        _art = art;
        _scene = scene;
    }

    /// <summary>The UI sprites, so the scene can have them prepared with the rest of its art.</summary>
    public static IEnumerable<ArtRequest> Requests()
    {
        foreach (var file in new[]
                 {
                     "tray-background.svg", "tray-slot.svg", "hud-plate.svg", "progress-track.svg", "progress-fill.svg", "panel.svg", "button.svg",
                     "icon-energy.svg", "icon-coin.svg", "icon-progress.svg", "icon-close.svg", "icon-home.svg", "booster-lamp.svg", "booster-unshuffle.svg", "glow.svg",
                 })
            yield return new ArtRequest(Ui + file, ArtKind.Sprite);
    }

    public void Compose()
    {
        var (canvasObject, gameUi, bottom) = ComposeFrame();
        ComposeTray(bottom);
        ComposeBoosters(bottom);
        ComposeCounters(gameUi);
        ComposeCarriedPiece(canvasObject);
        ComposeEnergyAlert(canvasObject);
        ComposeMainMenuButton(gameUi);
        if (DeveloperMode.IsOn)
            ComposeCheats(gameUi);

        var fader = canvasObject.AddComponent<UIElementsFader>();
        fader._imagesToFade = [.. _dimmedImages];
        fader._textFields = [.. _dimmedLabels];
        // Every button of the scene clicks.
        canvasObject.AddComponent<ButtonsSound>();

        var escape = canvasObject.AddComponent<EscapeKey>();
        escape._windows = [_scene.EnergyAlertPanel];
        escape._leavesToMainMenu = true;
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
    }

    /// <summary>The screen of one of the player's own pictures: the tray with its page bar, the carried piece and the
    /// way home. No energy, coins or boosters: the player's own pictures cost nothing to play.</summary>
    public void ComposeTrayOnly()
    {
        var (canvasObject, gameUi, bottom) = ComposeFrame();
        ComposeTray(bottom);
        ComposeCarriedPiece(canvasObject);
        ComposeMainMenuButton(gameUi);
        canvasObject.AddComponent<ButtonsSound>();
        canvasObject.AddComponent<EscapeKey>()._leavesToMainMenu = true;
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
    }

    /// <summary>The level canvas and its two groups: the game's controls, which the level-complete menu fades out,
    /// and inside them the bottom panel of tray, page bar and boosters, which a level completed before hides.</summary>
    private (SceneObject Canvas, SceneObject GameUi, SceneObject Bottom) ComposeFrame()
    {
        var canvasObject = new SceneObject("LevelCanvas");
        _scene.Canvas = canvasObject.AddComponent<Canvas>();
        // Turned with the window, so the counters stay readable in a landscape window.
        canvasObject.AddComponent<CanvasScaler>().MatchMode = ScreenMatchMode.ExpandByOrientation;
        var gameUi = new SceneObject("GameUi", canvasObject);
        UiLayout.Fill(gameUi);
        _scene.GameUi = gameUi.AddComponent<CanvasGroup>();
        var bottom = new SceneObject("BottomMenu", gameUi);
        UiLayout.Fill(bottom);
        _scene.BottomMenu = bottom;
        return (canvasObject, gameUi, bottom);
    }

    /// <summary>The way back to the main menu, in the top-right corner under the coins.</summary>
    private void ComposeMainMenuButton(SceneObject canvas)
    {
        var home = new SceneObject("MainMenuButton", canvas);
        UiLayout.Place(home, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -150f), new Vector2(110f, 110f));
        var image = UiLayout.Image(home, Sprite("icon-home.svg"));
        _dimmedImages.Add(image);
        var button = home.AddComponent<Button>();
        button.TargetGraphic = image;
        _scene.MainMenuButton = home.AddComponent<MainMenuButton>();
    }

    /// <summary>The developer's cheat buttons, on the left above the tray, and the broken-bounds tracker; only composed
    /// in developer mode.</summary>
    private void ComposeCheats(SceneObject canvas)
    {
        var panel = new SceneObject("Cheats", canvas);
        UiLayout.Place(panel, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(-TrayWidth / 2f + 24f, TrayHeight + 48f), new Vector2(340f, 230f));
        var cheats = panel.AddComponent<PuzzleCheats>();
        cheats._button = CheatButton(panel, "CompletePictureButton", "Complete picture", 115f);
        cheats._restoreEnergy = CheatButton(panel, "RefillEnergyButton", "Refill energy", 0f);
        _scene.Cheats = cheats;
        panel.AddComponent<AABBErrorTracker>();
    }

    private Button CheatButton(SceneObject panel, string name, string text, float y)
    {
        var buttonObject = new SceneObject(name, panel);
        UiLayout.Place(buttonObject, Vector2.Zero, Vector2.Zero, new Vector2(0f, y), new Vector2(340f, 100f));
        var image = UiLayout.Image(buttonObject, Sprite("button.svg"), 40f);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = new SceneObject("Label", buttonObject);
        UiLayout.Fill(label);
        UiLayout.Label(label, text, 34f, UiAlignment.MiddleCenter, PanelLight);
        return button;
    }

    private void ComposeTray(SceneObject canvas)
    {
        var tray = new SceneObject("Tray", canvas);
        UiLayout.Place(tray, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(TrayWidth, TrayHeight));
        _dimmedImages.Add(UiLayout.Image(tray, Sprite("tray-background.svg"), 48f));
        // Neighbouring pages stay hidden in a window wider than one page.
        tray.AddComponent<RectMask>();

        var content = new SceneObject("Content", tray);
        var contentRect = UiLayout.Place(content, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, TrayHeight));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        grid.ConstraintCount = 1;

        var reference = new SceneObject("PageReference", tray, active: false);
        var targetItem = UiLayout.Place(reference, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, PageReferenceHeight));

        var barObject = new SceneObject("PageBar", canvas);
        var track = UiLayout.Place(barObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, TrayHeight + 18f), new Vector2(540f, 14f));
        UiLayout.Image(barObject, Sprite("progress-track.svg"), 7f);
        var bar = barObject.AddComponent<ScrollBar>();
        var handle = new SceneObject("Handle", barObject);
        UiLayout.Image(handle, Sprite("progress-fill.svg"), 7f);
        // The bar places the handle by its anchors alone.
        UiLayout.Fill(handle);
        bar.HandleRect = UiRect.Of(handle);
        bar.Size = 0.25f;
        barObject.AddComponent<SnapScrollHandleDragger>()._targetRect = track;

        var scroll = tray.AddComponent<SnapScroll>();
        scroll._content = contentRect;
        scroll._gridLayout = grid;
        scroll._targetItem = targetItem;
        scroll._scrollBar = bar;
        _scene.TrayScroll = scroll;

        var menu = new SceneObject("PuzzlesMenu", canvas).AddComponent<UIPuzzlesMenu>();
        menu._snapScroll = scroll;
        menu._content = contentRect;
        menu._containerTemplate = ComposePageTemplate(canvas);
        _scene.Tray = menu;
    }

    private UIPuzzlesContainer ComposePageTemplate(SceneObject canvas)
    {
        var page = new SceneObject("Page", canvas, active: false);
        UiLayout.Place(page, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, TrayHeight));
        var container = page.AddComponent<UIPuzzlesContainer>();
        var slots = new UIPuzzleView[UIPuzzlesContainer.SlotsPerPage];
        var frame = Sprite("tray-slot.svg");
        for (var i = 0; i < slots.Length; i++)
        {
            var slotObject = new SceneObject("Slot" + i, page);
            UiLayout.Place(slotObject, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(SlotPitch * (i + 0.5f), TrayHeight / 2f), new Vector2(SlotSize, SlotSize));
            var background = UiLayout.Image(slotObject, frame, 28f);
            var viewObject = new SceneObject("Thumbnail", slotObject);
            UiLayout.Place(viewObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ThumbnailFrame, ThumbnailFrame));
            var slot = slotObject.AddComponent<UIPuzzleView>();
            slot._background = background;
            slot._view = viewObject.AddComponent<UiImage>();
            slot._view.PreserveAspect = true;
            slots[i] = slot;
        }

        container._pieces = slots;
        return container;
    }

    private void ComposeBoosters(SceneObject canvas)
    {
        // Placed from the tray's right end rather than the window's edge, so in a wide window they stay by the tray.
        var lampPosition = new Vector2(TrayWidth / 2f - 40f, TrayHeight + 48f);
        // Composed before the button, so it is drawn behind the icon.
        var glow = LitGlow(canvas, lampPosition + new Vector2(-BoosterSize / 2f, BoosterSize / 2f));
        _scene.LampButton = Booster(canvas, "LampButton", "booster-lamp.svg", BoosterType.Lamp, lampPosition);
        _scene.LampButton._onView = glow;
        _scene.UnshuffleButton = Booster(canvas, "UnshuffleButton", "booster-unshuffle.svg", BoosterType.Unshuffle, new Vector2(TrayWidth / 2f - 200f, TrayHeight + 48f));
    }

    private UIBoostButton Booster(SceneObject canvas, string name, string art, BoosterType type, Vector2 position)
    {
        var buttonObject = new SceneObject(name, canvas);
        UiLayout.Place(buttonObject, new Vector2(0.5f, 0f), new Vector2(1f, 0f), position, new Vector2(BoosterSize, BoosterSize));
        var image = UiLayout.Image(buttonObject, Sprite(art));
        image.PreserveAspect = true;
        _dimmedImages.Add(image);
        var button = buttonObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var booster = buttonObject.AddComponent<UIBoostButton>();
        booster._button = button;
        booster._type = type;
        return booster;
    }

    /// <summary>A warm glow behind the lamp's icon while the lamp is on; it takes no pointer, so the button still does.</summary>
    private SceneObject LitGlow(SceneObject canvas, Vector2 centre)
    {
        var glow = new SceneObject("LampLitGlow", canvas, active: false);
        UiLayout.Place(glow, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), centre, new Vector2(BoosterSize * 1.7f, BoosterSize * 1.7f));
        var image = UiLayout.Image(glow, Sprite("glow.svg"));
        image.RaycastTarget = false;
        return glow;
    }

    private void ComposeCounters(SceneObject canvas)
    {
        var hud = new SceneObject("Hud", canvas);
        UiLayout.Place(hud, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1032f, 200f));
        // Plates behind the counters keep them readable over any ground, clouds included.
        Plate(hud, "CountersPlate", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-18f, 8f), new Vector2(110f + BarWidth + 44f, 210f));
        Plate(hud, "CoinsPlate", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(14f, 4f), new Vector2(300f + 26f, 108f));

        var (energyFill, energyText) = Counter(hud, "Energy", "icon-energy.svg", new Vector2(0f, -50f));
        var energy = hud.AddComponent<EnergyBar>();
        energy._bar = energyFill;
        energy._textField = energyText;
        _scene.EnergyBar = energy;

        var (progressFill, progressText) = Counter(hud, "Progress", "icon-progress.svg", new Vector2(0f, -140f));
        var progress = new SceneObject("ProgressCounter", hud).AddComponent<PuzzlePieceCountBar>();
        progress._fill = progressFill;
        progress._textField = progressText;
        _scene.PieceCountBar = progress;

        var coinsObject = new SceneObject("Coins", hud);
        UiLayout.Place(coinsObject, new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(0f, -50f), new Vector2(300f, 96f));
        var coinIcon = new SceneObject("Icon", coinsObject);
        UiLayout.Place(coinIcon, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        _dimmedImages.Add(UiLayout.Image(coinIcon, Sprite("icon-coin.svg")));
        var coinText = new SceneObject("Amount", coinsObject);
        UiLayout.Place(coinText, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(190f, 60f));
        var coinLabel = UiLayout.Label(coinText, "0", TextSize + 6f, UiAlignment.MiddleLeft, PanelDark);
        _dimmedLabels.Add(coinLabel);
        var coins = coinsObject.AddComponent<CoinView>();
        coins._textField = coinLabel;
        _scene.CoinView = coins;
    }

    private void Plate(SceneObject hud, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        _dimmedImages.Add(UiLayout.Plate(hud, name, Sprite("hud-plate.svg"), anchor, pivot, position, size));

    /// <summary>An icon, a bar whose fill slides in from the left behind a mask, and a "current/maximum" label.</summary>
    private (UIBarFill Fill, TextLabel Text) Counter(SceneObject hud, string name, string icon, Vector2 position)
    {
        var counter = new SceneObject(name, hud);
        UiLayout.Place(counter, new Vector2(0f, 1f), new Vector2(0f, 0.5f), position, new Vector2(110f + BarWidth, 96f));
        var iconObject = new SceneObject("Icon", counter);
        UiLayout.Place(iconObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        _dimmedImages.Add(UiLayout.Image(iconObject, Sprite(icon)));

        var track = new SceneObject("Bar", counter);
        UiLayout.Place(track, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(BarWidth, BarHeight));
        var trackImage = UiLayout.Image(track, Sprite("progress-track.svg"), 24f);
        // The light numbers cross from the green fill onto the empty track, so the track is darkened to keep them readable.
        trackImage.Color = PanelDark;
        _dimmedImages.Add(trackImage);
        track.AddComponent<RectMask>();
        var fillObject = new SceneObject("Fill", track);
        var fillRect = UiLayout.Place(fillObject, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, BarHeight));
        _dimmedImages.Add(UiLayout.Image(fillObject, Sprite("progress-fill.svg"), 24f));
        var fill = track.AddComponent<UIBarFill>();
        fill._fillRect = fillRect;
        fill._maxOffset = BarWidth;

        var textObject = new SceneObject("Text", track);
        UiLayout.Fill(textObject);
        var text = UiLayout.Label(textObject, string.Empty, TextSize - 4f, UiAlignment.MiddleCenter, PanelLight);
        _dimmedLabels.Add(text);
        return (fill, text);
    }

    private void ComposeCarriedPiece(SceneObject canvas)
    {
        // Anchored at the centre: the dragger grows the image between −0.25 and −0.15 of the reference height
        // measured from there, that is as it rises out of the tray.
        var carried = new SceneObject("CarriedPiece", canvas);
        UiLayout.Place(carried, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ThumbnailFrame, ThumbnailFrame));
        var image = carried.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var dragger = carried.AddComponent<PuzzleDragger>();
        dragger._view = image;
        dragger._tray = _scene.Tray;
        var returnSound = carried.AddComponent<AudioSource>();
        returnSound.Clip = _art.GetClip(PieceReturnClip);
        dragger._returnSound = returnSound;
        _scene.Dragger = dragger;
    }

    private void ComposeEnergyAlert(SceneObject canvas)
    {
        var alertObject = new SceneObject("EnergyAlert", canvas);
        UiLayout.Fill(alertObject);

        var view = new SceneObject("AlertView", alertObject);
        UiLayout.Fill(view);
        var shade = UiLayout.Image(view, null);
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        var shadeButton = view.AddComponent<Button>();
        shadeButton.TargetGraphic = shade;
        shadeButton.NormalColor = shade.Color;
        shadeButton.HighlightedColor = shade.Color;
        shadeButton.PressedColor = shade.Color;

        var panel = new SceneObject("Panel", view);
        UiLayout.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 560f));
        UiLayout.Image(panel, Sprite("panel.svg"), 40f);

        var title = new SceneObject("Title", panel);
        UiLayout.Place(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(640f, 80f));
        UiLayout.Label(title, "Out of energy", 56f, UiAlignment.MiddleCenter, PanelDark);
        var icon = new SceneObject("Icon", panel);
        UiLayout.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(120f, 120f));
        UiLayout.Image(icon, Sprite("icon-energy.svg"));
        var body = new SceneObject("Text", panel);
        UiLayout.Place(body, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(640f, 80f));
        UiLayout.Label(body, "Every piece you set uses one energy.", 32f, UiAlignment.MiddleCenter, PanelDark).WordWrap = true;

        var reward = new SceneObject("RefillButton", panel);
        UiLayout.Place(reward, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(400f, 140f));
        var rewardImage = UiLayout.Image(reward, Sprite("button.svg"), 48f);
        var rewardButton = reward.AddComponent<Button>();
        rewardButton.TargetGraphic = rewardImage;
        var rewardText = new SceneObject("Label", reward);
        UiLayout.Fill(rewardText);
        UiLayout.Label(rewardText, "Refill energy", 40f, UiAlignment.MiddleCenter, PanelLight);

        var close = new SceneObject("CloseButton", panel);
        UiLayout.Place(close, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-30f, -30f), new Vector2(96f, 96f));
        var closeImage = UiLayout.Image(close, Sprite("icon-close.svg"));
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;

        var alert = alertObject.AddComponent<EnergyAlertWindow>();
        alert._view = view;
        alert._closeButtons = [closeButton, shadeButton];
        alert._adEnergyRewardButton = rewardButton;
        _scene.EnergyAlert = alert;
        _scene.EnergyAlertPanel = view;
    }

    private Sprite Sprite(string file) => _art.GetSprite(Ui + file);
}
