/*
 * Builds the level-complete menu as scene objects on a level's canvas and wires its components
 * together through their fields. Compose drives it all: the panel yields the place the coins fly
 * from, the coin tab takes that and yields the place they fly to, and the collector takes that
 * target. What the helpers return goes into the LevelCompleteMenu's fields, and the parts other
 * code needs are stored on the shared PuzzleLevelScene. Requests stands apart and names the
 * sprites to prepare beforehand.
 */
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Menus;
using Piecewise.Game.Services;
using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes a level's level-complete menu over its screen, at the 1080 × 1920 reference size: the dark backdrop, the
/// glowing panel with the coins of the reward, the two buttons under it, the coin tab that slides in at the top right,
/// the collector that flies the coins into it, the completion music and fanfare, and the loading screen the buttons'
/// scene changes show.
/// </summary>
internal sealed class LevelCompleteComposer
{
    public const string CompleteMusicClip = "LevelCompleteMusic";
    public const string CompleteFanfareClip = "LevelCompleteFanfare";

    private const string Ui = "art/ui/";
    private static readonly Color Ink = Color.FromHex("#8C6A43");
    private static readonly Color Light = Color.FromHex("#FFF8EC");
    private static readonly Color Backdrop = new(0.16f, 0.1f, 0.04f, 1f);

    private readonly IAssetProvider _art;
    private readonly PuzzleLevelScene _scene;

    public LevelCompleteComposer(IAssetProvider art, PuzzleLevelScene scene)
    {
        _art = art;
        _scene = scene;
    }

    /// <summary>The menu's sprites, so the scene can have them prepared with the rest of its art.</summary>
    public static IEnumerable<ArtRequest> Requests()
    {
        // These are the same seven files the methods below pass to Sprite, with icon-coin.svg
        // listed once though the tab and the flying coin both use it. Keep the two in step when a
        // picture is added or renamed.
        foreach (var file in new[] { "glow.svg", "reward-coins.svg", "coin-tab.svg", "icon-coin.svg", "panel.svg", "button.svg", "button-secondary.svg" })
            yield return new ArtRequest(Ui + file, ArtKind.Sprite);
    }

    /// <summary>
    /// Reads BottomMenu, GameUi and Canvas from the scene, so those must be set before this call; a
    /// value assigned later would not reach the menu or the collector. It leaves three children on
    /// the canvas, in this order: the menu, the coin flights and the scene loader.
    /// </summary>
    public void Compose(SceneObject canvas, PuzzleGroupper groupper)
    {
        var root = new SceneObject("LevelCompleteMenu", canvas);
        UiLayout.Fill(root);
        var menu = root.AddComponent<LevelCompleteMenu>();
        menu._puzzleGroupper = groupper;
        menu._bottomMenu = _scene.BottomMenu;
        menu._gameCanvasGroup = _scene.GameUi;

        // Made before the panel, buttons and tab, so it comes first among the menu's children and
        // lies beneath them.
        var backdrop = new SceneObject("Backdrop", root, active: false);
        UiLayout.Fill(backdrop);
        var shade = UiLayout.Image(backdrop, null);
        // Keeps the backdrop's colour but starts it fully transparent, so showing it takes a rise
        // in alpha as well as activating the object.
        shade.Color = Backdrop with { A = 0f };
        menu._menuParentBackground = shade;

        // The panel has to come before the coin tab, because its coin heap is the source handed to
        // the tab below.
        var (panelGroup, glow, source) = ComposePanel(root);
        menu._menuCanvasGroup = panelGroup;
        menu._glowImage = glow;
        var (buttonsGroup, mainMenu, nextLevel) = ComposeButtons(root);
        menu._buttonsCanvasGroup = buttonsGroup;
        menu._mainMenuButton = mainMenu;
        menu._nextLevelButton = nextLevel;

        var (tab, target) = ComposeCoinsTab(root, source);
        menu._coinsTab = tab;
        // The collector hangs from the canvas and not from the menu's root, so its coins are a
        // later sibling of the whole menu and outside the canvas groups of the panel and the
        // buttons.
        _scene.CoinCollector = ComposeCollector(canvas, target);

        // Two audio sources sit on the one object because each holds a single clip, and the menu
        // gets a separate handle on the music and on the fanfare.
        var music = root.AddComponent<AudioSource>();
        music.Clip = _art.GetClip(CompleteMusicClip);
        var fanfare = root.AddComponent<AudioSource>();
        fanfare.Clip = _art.GetClip(CompleteFanfareClip);
        menu._completeMusic = music;
        menu._completeFranfars = fanfare;

        _scene.CompleteMenu = menu;
        _scene.CoinsTab = tab;
        _scene.CompleteMusic = music;
        _scene.CompleteFanfare = fanfare;
        ComposeSceneLoader(canvas);
    }

    /// <summary>The glowing panel: a slowly turning glow behind it, a title, a heap of coins the reward flies from.</summary>
    private (CanvasGroup Group, UiImage Glow, Transform CoinSource) ComposePanel(SceneObject root)
    {
        var menuObject = new SceneObject("Menu", root);
        UiLayout.Place(menuObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(860f, 760f));
        // The group sits on the parent of both glow and panel, so one alpha covers the two
        // together.
        var group = menuObject.AddComponent<CanvasGroup>();

        // Created before the panel to lie behind it. At 1300 square and 40 above the centre, it
        // shows 220 past each side of the 860 by 760 panel, 310 above it and 230 below.
        var glowObject = new SceneObject("Glow", menuObject);
        UiLayout.Place(glowObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1300f, 1300f));
        var glow = UiLayout.Image(glowObject, Sprite("glow.svg"));
        // The glow is only decoration, and its square reaches well beyond the panel, down into the
        // row of buttons, so it must not catch taps.
        glow.RaycastTarget = false;

        var panel = new SceneObject("Panel", menuObject);
        UiLayout.Fill(panel);
        UiLayout.Image(panel, Sprite("panel.svg"), 40f);

        var title = new SceneObject("Title", panel);
        UiLayout.Place(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(760f, 100f));
        UiLayout.Label(title, "Level complete!", 72f, UiAlignment.MiddleCenter, Ink);
        var subtitle = new SceneObject("Subtitle", panel);
        UiLayout.Place(subtitle, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -165f), new Vector2(760f, 70f));
        UiLayout.Label(subtitle, "Every picture is in its place.", 38f, UiAlignment.MiddleCenter, Ink);

        var coins = new SceneObject("RewardCoins", panel);
        UiLayout.Place(coins, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(300f, 240f));
        var coinsImage = UiLayout.Image(coins, Sprite("reward-coins.svg"));
        coinsImage.PreserveAspect = true;
        coinsImage.RaycastTarget = false;

        var amount = new SceneObject("RewardAmount", panel);
        UiLayout.Place(amount, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(400f, 90f));
        // The text is built from the menu's own reward constant, so the amount shown follows a
        // change to it.
        UiLayout.Label(amount, "+" + LevelCompleteMenu.CoinReward, 64f, UiAlignment.MiddleCenter, Ink);
        // The heap's transform goes back to Compose as the starting point of the coin flights, so
        // moving the heap moves that point too.
        return (group, glow, coins.Transform);
    }

    /// <summary>
    /// The buttons get a canvas group of their own, apart from the panel's, so the menu can show
    /// them separately. The row's top is at -305 and the panel's bottom at -240, which leaves 65
    /// between them.
    /// </summary>
    private (CanvasGroup Group, Button MainMenu, Button NextLevel) ComposeButtons(SceneObject root)
    {
        var buttonsObject = new SceneObject("Buttons", root);
        UiLayout.Place(buttonsObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -380f), new Vector2(860f, 150f));
        var group = buttonsObject.AddComponent<CanvasGroup>();
        // With buttons 400 wide, centres at -215 and 215 leave a gap of 30 between them and 15 at
        // each end of the 860 wide row.
        var mainMenu = TextButton(buttonsObject, "MainMenuButton", "button-secondary.svg", "Main menu", new Vector2(-215f, 0f), Ink);
        var nextLevel = TextButton(buttonsObject, "NextLevelButton", "button.svg", "Next level", new Vector2(215f, 0f), Light);
        return (group, mainMenu, nextLevel);
    }

    private Button TextButton(SceneObject parent, string name, string file, string caption, Vector2 position, Color ink)
    {
        var buttonObject = new SceneObject(name, parent);
        UiLayout.Place(buttonObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(400f, 140f));
        var button = buttonObject.AddComponent<Button>();
        // The image just made is also the button's target graphic, so the button acts on its own
        // background and not on the label added after it.
        button.TargetGraphic = UiLayout.Image(buttonObject, Sprite(file), 48f);
        var label = new SceneObject("Label", buttonObject);
        UiLayout.Fill(label);
        UiLayout.Label(label, caption, 46f, UiAlignment.MiddleCenter, ink);
        return button;
    }

    /// <summary>The coin tab at the top right: the coin the reward flies into and the count beside it. It is no wider
    /// than its closed offset, so the closed tab is wholly off the screen.</summary>
    private (CoinsTab Tab, UiRect Target) ComposeCoinsTab(SceneObject root, Transform source)
    {
        var tabObject = new SceneObject("CoinsTab", root);
        UiLayout.Place(tabObject, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -60f), new Vector2(CoinsTab.ClosedOffset, 130f));
        UiLayout.Image(tabObject, Sprite("coin-tab.svg"), 48f);
        var icon = new SceneObject("Coin", tabObject);
        // The coin is centred 80 from the tab's left edge and spans 30 to 130, just short of the
        // count, which starts at 140. Its rectangle is returned as the collector's target.
        var target = UiLayout.Place(icon, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 0f), new Vector2(100f, 100f));
        UiLayout.Image(icon, Sprite("icon-coin.svg")).RaycastTarget = false;
        var text = new SceneObject("Amount", tabObject);
        UiLayout.Place(text, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(170f, 80f));
        var label = UiLayout.Label(text, "0", 54f, UiAlignment.MiddleCenter, Ink);

        var tab = tabObject.AddComponent<CoinsTab>();
        // The tab and the collector carry the same caller key, here and in ComposeCollector;
        // change both together.
        tab._collectorCanvas = CollectorCallers.Coins;
        tab._source = source;
        tab._textField = label;
        return (tab, target);
    }

    /// <summary>The collector over everything else of the screen, with the coin every flight clones.</summary>
    private TWUICollector ComposeCollector(SceneObject canvas, UiRect target)
    {
        var layer = new SceneObject("CoinFlights", canvas);
        var container = UiLayout.Fill(layer);
        // This coin is only the template for the clones, so it stays inactive and is never itself
        // seen as a coin at the centre of the screen.
        var coin = new SceneObject("FlyingCoin", layer, active: false);
        UiLayout.Place(coin, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        UiLayout.Image(coin, Sprite("icon-coin.svg")).RaycastTarget = false;
        var item = coin.AddComponent<TWUICollectorItem>();

        var collector = layer.AddComponent<TWUICollector>();
        collector._collectorCallers = [CollectorCallers.Coins];
        collector._prefabItem = item;
        // Container and target are different rectangles: the container is the full-canvas layer,
        // while the target is the coin icon inside the tab, under another parent.
        collector._container = container;
        collector._target = target;
        collector._canvas = _scene.Canvas;
        return collector;
    }

    /// <summary>
    /// Called last, so the loader comes after the menu and the coin flights on the canvas and can
    /// cover both.
    /// </summary>
    private void ComposeSceneLoader(SceneObject canvas)
    {
        var loaderObject = new SceneObject("SceneLoader", canvas);
        UiLayout.Fill(loaderObject);
        var loading = LoadingScreenComposer.Compose(loaderObject, allowActivation: false, opaque: true);
        // The loading screen is switched off once composed and has to be activated to appear. The
        // loader holds its component, while the scene keeps its object.
        loading.SceneObject.SetActive(false);
        loaderObject.AddComponent<AsyncSceneLoader>()._loadingScreen = loading;
        _scene.LoadingScreen = loading.SceneObject;
    }

    /// <summary>
    /// Adds the folder prefix, so callers pass bare file names like those in Requests.
    /// </summary>
    private Sprite Sprite(string file) => _art.GetSprite(Ui + file);
}
