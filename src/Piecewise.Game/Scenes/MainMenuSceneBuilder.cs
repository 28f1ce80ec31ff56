/*
 * Builds the main menu's object tree in code and returns a MainMenuScene holding references to its
 * parts. Build drives everything: the header comes first because it yields the gold icon the gift
 * windows need, then the tab panels, the tab bar, the windows, the loader and the escape-key list.
 * The composers and the private helpers write their results into the shared MainMenuScene, and
 * later steps read them back, so the order of calls matters. Requests is separate and static, so
 * the art can be listed before a builder exists.
 */
using System.Numerics;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Game.Audio;
using Piecewise.Game.Entry;
using Piecewise.Game.Hud;
using Piecewise.Game.Menus;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Composes the main menu at the 1080 × 1920 reference size: the balances along the top, the tab panels (level
/// select, journal, settings, daily gift, the player's own pictures) in a centred column, the tab bar along the bottom, the windows over everything and the
/// loading screen over those. Objects come to life in the order they are created here: the panels exist before the
/// tab bar opens its first tab, and the windows before the settings panel hands them their buttons.
/// </summary>
public sealed class MainMenuSceneBuilder
{
    /// <summary>
    /// Each name serves as dictionary key, object name prefix and default caption: "Levels" gives
    /// the objects "LevelsTab" and "LevelsTabSelected" and the caption "Levels". Changing a value
    /// therefore also changes what the player reads, unless ComposeTabBar has a caption override
    /// for it.
    /// </summary>
    public const string LevelsTab = "Levels";
    public const string JournalTab = "Journal";
    public const string SettingsTab = "Settings";
    public const string GiftsTab = "Gifts";
    public const string PicturesTab = "Pictures";

    /// <summary>
    /// The two heights size the bars and also inset the content column between them, so changing
    /// one moves the panels along with its bar. The column width is shared by the balances row, the
    /// content and the tab row, which keeps them aligned in a wider window.
    /// </summary>
    private const float HeaderHeight = 170f;
    private const float TabBarHeight = 210f;
    private const float ColumnWidth = 1080f;

    private readonly IAssetProvider _art;
    private readonly IReadOnlyList<string> _levels;
    private readonly LevelCardPictures _pictures;
    private readonly MenuStyle _style;
    private readonly TimeProvider _clock;

    /// <param name="clock">Where the daily gift takes today's date from; the system's clock unless a test gives one.</param>
    public MainMenuSceneBuilder(IAssetProvider art, IReadOnlyList<string> levels, LevelCardPictures pictures, TimeProvider? clock = null)
    {
        _art = art;
        _levels = levels;
        _pictures = pictures;
        _style = new MenuStyle(art);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The menu's art, so the scene can have it prepared before it is built.</summary>
    public static IEnumerable<ArtRequest> Requests()
    {
        // The prefix and file name are joined just as MenuStyle.Sprite joins them, for example
        // "art/ui/panel.svg", so a request names the same path that is later looked up. A sprite
        // missing from MenuStyle.Files is not requested here.
        foreach (var file in MenuStyle.Files)
            yield return new ArtRequest(MenuStyle.Ui + file, ArtKind.Sprite);
    }

    /// <summary>
    /// The scene's properties start as null and are filled in step by step, so a step may only read
    /// what an earlier one has set. Each call creates a new set of objects.
    /// </summary>
    public MainMenuScene Build()
    {
        var scene = new MainMenuScene();
        // Stays open until the method returns, so it also spans the field assignments that follow
        // each AddComponent.
        using var batch = SceneObject.BeginBatch();
        StandaloneStart.ComposeIfNeeded(_art);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = MenuStyle.Backdrop;

        // Here canvas is the root object, while canvasObject below is the safe area inside it. The
        // visible parts are parented to canvasObject; parenting one to canvas would take it out of
        // the safe area.
        var canvas = new SceneObject("Canvas");
        scene.Canvas = canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // Everything sits inside the screen's safe area (the whole window on the desktop).
        var canvasObject = new SceneObject("SafeArea", canvas);
        var safeArea = UiLayout.Fill(canvasObject);
        canvasObject.AddComponent<SafeZoneHandler>()._safeAreaPanel = safeArea;

        var goldIcon = ComposeHeader(canvasObject, scene);
        var content = new SceneObject("Content", canvasObject);
        var contentRect = UiLayout.Place(content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, TabBarHeight), new Vector2(ColumnWidth, 0f));
        // Stretches the column over the parent's height less both bars. In a parent 1920 high the
        // height is 1920 - 380 = 1540 and the centre sits (210 - 170) / 2 = 20 above the middle,
        // so the column runs from 210, the top of the tab bar, to 1750, the bottom of the header.
        contentRect.AnchorMax = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(ColumnWidth, -(HeaderHeight + TabBarHeight));
        contentRect.AnchoredPosition = new Vector2(0f, (TabBarHeight - HeaderHeight) / 2f);
        contentRect.Pivot = new Vector2(0.5f, 0.5f);
        contentRect.AnchorMin = new Vector2(0.5f, 0f);

        var levels = new LevelSelectComposer(_style, _levels, _pictures).Compose(content, scene);
        var journal = JournalComposer.Compose(content, _levels, _style);
        // The settings, gift and picture composers are kept in locals because each is used twice:
        // for its panel now, and for its windows once the tab bar exists.
        var settings = new SettingsComposer(_style);
        var settingsPanel = settings.ComposePanel(content, scene);
        var gifts = new DailyGiftComposer(_style, _clock);
        var giftsPanel = gifts.ComposePanel(content, scene);
        var pictures = new MyPicturesComposer(_style);
        var picturesPanel = pictures.ComposePanel(content, scene);

        // This order is the index order of BottomMenu's pairs, not the order on screen, which
        // comes from the slots in ComposeTabBar. Two positions carry meaning: levels must stay
        // third, and pictures last, because its pair is fetched below with [^1].
        var tabs = new (string Name, string Icon, SceneObject Panel)[]
        {
            (JournalTab, "tab-journal.svg", journal),
            (SettingsTab, "tab-settings.svg", settingsPanel),
            // The tab bar opens its third tab first.
            (LevelsTab, "tab-levels.svg", levels),
            (GiftsTab, "tab-gifts.svg", giftsPanel),
            (PicturesTab, "tab-pictures.svg", picturesPanel),
        };
        ComposeTabBar(canvasObject, scene, tabs);
        settings.ComposeWindows(canvasObject, scene);
        gifts.ComposeWindows(canvasObject, scene, goldIcon);
        // ComposeTabBar must have run by now, since it sets BottomMenu and its pairs. The picture
        // windows receive a callback that opens the pictures tab through the captured pair.
        var bottomMenu = scene.BottomMenu;
        var picturesPair = bottomMenu._buttonPanelPairs[^1];
        pictures.ComposeWindows(canvasObject, scene, () => bottomMenu.OpenPanel(picturesPair));

        var loaderObject = new SceneObject("SceneLoader", canvasObject);
        UiLayout.Fill(loaderObject);
        var loading = LoadingScreenComposer.Compose(loaderObject, allowActivation: false, opaque: true);
        // Only the screen is switched off; its parent, which carries the loader, stays active.
        loading.SceneObject.SetActive(false);
        var loader = loaderObject.AddComponent<AsyncSceneLoader>();
        loader._loadingScreen = loading;
        scene.Loader = loader;
        scene.LoadingScreen = loading.SceneObject;

        canvasObject.AddComponent<ButtonsSound>();
        var escape = canvasObject.AddComponent<EscapeKey>();
        // Reads the windows from the scene, so it has to follow the composers: a window component
        // still null would throw here on SceneObject. A new window that Escape should handle has
        // to be added to this list.
        escape._windows = [scene.DeleteData.SceneObject, scene.PrivacyPolicy.SceneObject, scene.GiftAlert, scene.FinalGiftAlert,
            scene.PictureAlbum.SceneObject, scene.PicturePieces.SceneObject, scene.PictureDelete.SceneObject, scene.PictureViewer.SceneObject, scene.PictureMessage.SceneObject];
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        new SceneObject("MainMenu").AddComponent<MainMenu>();
        return scene;
    }

    /// <summary>The balances along the top; returns the gold's icon, where the daily gift's coins land.</summary>
    private UiRect ComposeHeader(SceneObject canvas, MainMenuScene scene)
    {
        var header = new SceneObject("Header", canvas);
        var rect = UiLayout.Place(header, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HeaderHeight));
        // Anchoring to both top corners with a width delta of 0 makes the header as wide as its
        // parent.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        UiLayout.Image(header, null).Color = MenuStyle.PanelDark;
        UiRect.Of(header);

        var row = new SceneObject("Balances", header);
        UiLayout.Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColumnWidth, HeaderHeight));
        // Pills 300 wide at a spacing of 340 leave gaps of 40 and span -490 to 490, inside the
        // column's 1080.
        var (gold, goldIcon) = Balance(row, "Gold", "icon-coin.svg", -340f);
        var (gems, _) = Balance(row, "Gems", "icon-gem.svg", 0f);
        var (energy, _) = Balance(row, "Energy", "icon-energy.svg", 340f);

        var balances = header.AddComponent<CurrencyTextView>();
        balances._currencyTextField = gold;
        balances._energyTextField = energy;
        scene.Balances = balances;
        var gemsView = header.AddComponent<GemsTextView>();
        gemsView._textField = gems;
        scene.Gems = gemsView;
        return goldIcon;
    }

    /// <summary>A rounded light pill with an icon on its left and the amount beside it.</summary>
    private (TextLabel Amount, UiRect Icon) Balance(SceneObject row, string name, string icon, float x)
    {
        var pill = new SceneObject(name, row);
        UiLayout.Place(pill, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(300f, 96f));
        UiLayout.Image(pill, _style.Sprite("counter-pill.svg"), 40f);
        var iconObject = new SceneObject("Icon", pill);
        // The icon is centred 20 inside the pill's left edge and is 110 wide, so it reaches from
        // -35 to 75, overhanging the pill. The amount starts at 90, clear of it.
        var iconRect = UiLayout.Place(iconObject, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 110f));
        UiLayout.Image(iconObject, _style.Sprite(icon)).PreserveAspect = true;
        var amount = new SceneObject("Amount", pill);
        UiLayout.Place(amount, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(190f, 80f));
        return (UiLayout.Label(amount, "0", 46f, UiAlignment.MiddleCenter, MenuStyle.PanelDark), iconRect);
    }

    /// <summary>
    /// Builds two overlapping objects per tab, a plain one that carries the Button and a selected
    /// look without one, and hands both to BottomMenu together with the panel.
    /// </summary>
    private void ComposeTabBar(SceneObject canvas, MainMenuScene scene, IReadOnlyList<(string Name, string Icon, SceneObject Panel)> tabs)
    {
        var bar = new SceneObject("TabBar", canvas);
        var rect = UiLayout.Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, TabBarHeight));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        UiLayout.Image(bar, _style.Sprite("tab-bar.svg"), 48f);
        var row = new SceneObject("Tabs", bar);
        UiLayout.Place(row, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColumnWidth, TabBarHeight));

        // Left to right: journal, levels, pictures, gifts, settings.
        var slots = new Dictionary<string, float> { [JournalTab] = -432f, [LevelsTab] = -216f, [PicturesTab] = 0f, [GiftsTab] = 216f, [SettingsTab] = 432f };
        var captions = new Dictionary<string, string> { [PicturesTab] = "My pictures" };
        var pairs = new List<BottomMenu.ButtonPanelPair>();
        foreach (var (name, icon, panel) in tabs)
        {
            var position = new Vector2(slots[name], 0f);
            var caption = captions.GetValueOrDefault(name, name);
            var button = Tab(row, name + "Tab", "tab-button.svg", icon, caption, position, MenuStyle.PanelDark);
            var selected = Tab(row, name + "TabSelected", "tab-button-selected.svg", icon, caption, position, MenuStyle.PanelLight);
            pairs.Add(new BottomMenu.ButtonPanelPair(button.AddComponent<Button>(), selected, panel));
            scene.TabButtons[name] = button.GetComponent<Button>()!;
            scene.TabPanels[name] = panel;
        }

        foreach (var pair in pairs)
            pair.Button.TargetGraphic = pair.Button.GetComponent<UiImage>();
        var menu = bar.AddComponent<BottomMenu>();
        menu._buttonPanelPairs = pairs;
        scene.BottomMenu = menu;
    }

    private SceneObject Tab(SceneObject row, string name, string background, string icon, string caption, Vector2 position, Color ink)
    {
        var tab = new SceneObject(name, row);
        UiLayout.Place(tab, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(212f, 180f));
        UiLayout.Image(tab, _style.Sprite(background), 40f);
        var iconObject = new SceneObject("Icon", tab);
        UiLayout.Place(iconObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(110f, 110f));
        var image = UiLayout.Image(iconObject, _style.Sprite(icon));
        image.PreserveAspect = true;
        // Lets the pointer pass through the icon to the tab's background, which is the button's
        // target graphic.
        image.RaycastTarget = false;
        var label = new SceneObject("Label", tab);
        UiLayout.Place(label, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(208f, 56f));
        UiLayout.Label(label, caption, 32f, UiAlignment.MiddleCenter, ink);
        return tab;
    }
}
