using System.Globalization;
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Menus;
using Piecewise.Game.Services;
using Tidewell.UI.Effect.Collector;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The daily gift tab: a week of day cells (claimed, today's, still to come) under a gift the coins fly from, the two
/// alerts a claim opens once its coins have landed, the collector that flies them into the header's gold, and the
/// marker on the tab's button while a gift waits. The panel is composed with the other tabs, the alerts and the
/// collector over everything.
/// </summary>
internal sealed class DailyGiftComposer
{
    /// <summary>Days in one round of the calendar; the gift texts hold one entry more, which is never claimed.</summary>
    public const int Days = 7;

    private const float CellWidth = 196f;
    private const float CellHeight = 250f;
    private const float CellPitch = 214f;

    private readonly MenuStyle _style;
    private readonly TimeProvider _clock;
    private DailyGiftMenu? _menu;

    public DailyGiftComposer(MenuStyle style, TimeProvider clock)
    {
        _style = style;
        _clock = clock;
    }

    /// <summary>The coins each day pays, as its cell shows them: three, and a hundred on the last day.</summary>
    public static int CoinsOf(int day) => day == Days - 1 ? 100 : 3;

    public SceneObject ComposePanel(SceneObject parent, MainMenuScene scene)
    {
        var tab = new SceneObject("DailyGift", parent);
        UiLayout.Fill(tab);
        MenuStyle.Caption(tab, "Title", "Daily gift", 72f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1000f, 100f), UiAlignment.MiddleCenter);
        var panel = new SceneObject("Panel", tab);
        UiLayout.Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(940f, 900f));
        UiLayout.Image(panel, _style.Sprite("panel.svg"), 40f);

        var gift = new SceneObject("Gift", panel);
        UiLayout.Place(gift, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(210f, 210f));
        var giftImage = UiLayout.Image(gift, _style.Sprite("tab-gifts.svg"));
        giftImage.PreserveAspect = true;
        giftImage.RaycastTarget = false;
        var hint = MenuStyle.Caption(panel, "Hint", "A gift every day. Tap today's to open it.", 38f,
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(840f, 70f), UiAlignment.MiddleCenter);
        hint.WordWrap = true;

        var views = new UiImage[Days];
        var buttons = new Button[Days];
        for (var day = 0; day < Days; day++)
            (views[day], buttons[day]) = Cell(panel, day);

        // The menu sits on the tab itself: opening the tab reads the calendar, closing it lets go of the buttons.
        var menu = tab.AddComponent<DailyGiftMenu>();
        menu._collectorCanvas = CollectorCallers.Coins;
        menu._source = gift.Transform;
        menu._calendarViews = views;
        menu._calendarButtons = buttons;
        menu._completedSprite = _style.Sprite("calendar-claimed.svg");
        menu._claimableSprite = _style.Sprite("calendar-today.svg");
        menu._waitingSprite = _style.Sprite("calendar-locked.svg");
        menu.Gifts = [.. Enumerable.Range(0, Days).Select(day => CoinsOf(day).ToString(CultureInfo.InvariantCulture) + " coins"), string.Empty];
        menu._clock = _clock;
        scene.DailyGift = menu;
        _menu = menu;
        return tab;
    }

    /// <summary>The two alerts, the collector flying into <paramref name="goldIcon"/>, and the tab button's marker.</summary>
    public void ComposeWindows(SceneObject canvas, MainMenuScene scene, UiRect goldIcon)
    {
        var menu = _menu!;
        menu._alertWindow = Alert(canvas, "GiftAlertWindow", "Gift opened!", "Three coins are yours.\nCome back tomorrow for the next gift.");
        menu._finalAlertWindow = Alert(canvas, "FinalGiftAlertWindow", "A full week!", "A hundred coins for seven gifts.\nThe calendar starts over tomorrow.");
        scene.GiftAlert = menu._alertWindow.SceneObject;
        scene.FinalGiftAlert = menu._finalAlertWindow.SceneObject;

        var layer = new SceneObject("CoinFlights", canvas);
        var container = UiLayout.Fill(layer);
        var coin = new SceneObject("FlyingCoin", layer, active: false);
        UiLayout.Place(coin, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        UiLayout.Image(coin, _style.Sprite("icon-coin.svg")).RaycastTarget = false;
        var item = coin.AddComponent<TWUICollectorItem>();
        var collector = layer.AddComponent<TWUICollector>();
        collector._collectorCallers = [CollectorCallers.Coins];
        collector._prefabItem = item;
        collector._container = container;
        collector._target = goldIcon;
        collector._canvas = scene.Canvas;
        scene.CoinCollector = collector;

        var tabButton = scene.TabButtons[MainMenuSceneBuilder.GiftsTab].SceneObject;
        var markerObject = new SceneObject("GiftMarker", tabButton);
        UiLayout.Place(markerObject, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-40f, -34f), new Vector2(64f, 64f));
        UiLayout.Image(markerObject, _style.Sprite("gift-marker.svg")).RaycastTarget = false;
        // On the always-active canvas: the button hides while its tab is open, and the marker must still keep up.
        var marker = canvas.AddComponent<DailyGiftMarker>();
        marker._marker = markerObject;
        marker._clock = _clock;
        // A claim takes the marker off in the next frame; the claim is told before it is stored.
        menu.OnGiftClaimed += _ => marker.RefreshSoon();
        scene.GiftMarker = markerObject;
    }

    /// <summary>One day: its frame (the claim button), its caption and coins, and the picture that tells its state.</summary>
    private (UiImage View, Button Button) Cell(SceneObject panel, int day)
    {
        // Four days on the first row, three under them.
        var row = day < 4 ? 0 : 1;
        var column = row == 0 ? day - 1.5f : day - 5f;
        var cell = new SceneObject("Day" + (day + 1), panel);
        UiLayout.Place(cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(column * CellPitch, -470f - (row * 290f)), new Vector2(CellWidth, CellHeight));
        var frame = UiLayout.Image(cell, _style.Sprite("calendar-cell.svg"), 40f);
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = frame;
        // The cell's own picture shows whether it can be claimed; the frame keeps its colours.
        button.DisabledColor = Engine.Mathematics.Color.White;

        MenuStyle.Caption(cell, "Caption", "Day " + (day + 1), 36f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(CellWidth, 50f), UiAlignment.MiddleCenter);
        var icon = new SceneObject("Coin", cell);
        UiLayout.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(90f, 90f));
        var iconImage = UiLayout.Image(icon, _style.Sprite(day == Days - 1 ? "tab-gifts.svg" : "icon-coin.svg"));
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        MenuStyle.Caption(cell, "Amount", CoinsOf(day).ToString(CultureInfo.InvariantCulture), 40f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(CellWidth, 56f), UiAlignment.MiddleCenter);

        var viewObject = new SceneObject("State", cell);
        UiLayout.Fill(viewObject);
        var view = UiLayout.Image(viewObject, null);
        view.RaycastTarget = false;
        return (view, button);
    }

    private Window Alert(SceneObject canvas, string name, string title, string text)
    {
        var (window, panel, close) = _style.Window(canvas, name, title, new Vector2(860f, 640f));
        var body = MenuStyle.Caption(panel, "Text", text, 40f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(740f, 200f), UiAlignment.MiddleCenter);
        body.WordWrap = true;
        var ok = _style.TextButton(panel, "OkButton", "button.svg", "Great!", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 130f));
        // Either button closes the alert.
        window.AddComponent<Window>()._closeButton = ok;
        var alert = window.AddComponent<Window>();
        alert._closeButton = close;
        return alert;
    }
}
