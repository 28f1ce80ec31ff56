/*
 * Exercises four small menu components: a closable window, a bottom bar of tabs, a button that
 * loads the main menu, and a handler that fits a panel to the safe area. Each test builds only the
 * objects it needs, drives them by presses, enabling or frames, and checks what is active, how
 * many listeners remain or where the anchors lie. Components whose fields are filled in by hand
 * are composed inside a batch, so the fields are set before it ends.
 */
using System.Drawing;
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Platform;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Menus;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Menus;

/// <summary>
/// SceneDirector and GameApplication hold static state that these tests change, so the class shares
/// a collection with the others that use it and does not run beside them.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WindowsAndBottomMenuTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With no parent given, the button's object stands at the top level of the scene.
    /// </summary>
    private static Button NewButton(string name, SceneObject? parent = null) =>
        new SceneObject(name, parent).AddComponent<Button>();

    [Fact]
    public void A_window_closes_by_its_button_and_keeps_one_handler_however_often_it_opens()
    {
        Window window;
        Button close;
        using (SceneObject.BeginBatch())
        {
            window = new SceneObject("Window").AddComponent<Window>();
            close = NewButton("Close", window.SceneObject);
            window._closeButton = close;
        }

        // Hiding and showing again repeats the window's enabling; a handler left over from the
        // first time would make the count 2.
        window.SceneObject.SetActive(false);
        window.SceneObject.SetActive(true);
        Assert.Equal(1, close.OnClick.ListenerCount);

        close.Press();

        Assert.False(window.SceneObject.ActiveSelf);
        // Closing deactivates the window's object, which must also take the handler off, leaving
        // 0.
        Assert.Equal(0, close.OnClick.ListenerCount);
    }

    private static (BottomMenu Menu, BottomMenu.ButtonPanelPair[] Pairs) Menu(int tabs)
    {
        using (SceneObject.BeginBatch())
        {
            var menu = new SceneObject("BottomMenu").AddComponent<BottomMenu>();
            var pairs = new BottomMenu.ButtonPanelPair[tabs];
            for (var i = 0; i < tabs; i++)
            {
                // Buttons and selected looks are children of the menu, but the panels have no
                // parent, so the menu can reach a panel only through its pair.
                pairs[i] = new BottomMenu.ButtonPanelPair(NewButton($"Tab {i}", menu.SceneObject),
                    new SceneObject($"Selected {i}", menu.SceneObject), new SceneObject($"Panel {i}"));
            }
            // The menu gets a collection of its own, while the entries lead to the same scene
            // objects, so tests can watch the menu's work through the returned array.
            menu._buttonPanelPairs = [.. pairs];
            return (menu, pairs);
        }
    }

    /// <summary>Which tab shows as open: its panel and selected look active, its button hidden; -1 for none.</summary>
    private static int OpenTab(BottomMenu.ButtonPanelPair[] pairs)
    {
        var open = -1;
        for (var i = 0; i < pairs.Length; i++)
        {
            var shown = pairs[i].Panel.ActiveSelf;
            // For each tab, panel and selected look must agree and the button must be the
            // opposite; a half-switched tab fails here rather than being counted.
            Assert.Equal(shown, pairs[i].SelectedButton.ActiveSelf);
            Assert.Equal(!shown, pairs[i].Button.SceneObject.ActiveSelf);
            if (shown)
            {
                // Fails on a second open tab: with tabs 1 and 2 both shown, open is already 1 when
                // i reaches 2.
                Assert.Equal(-1, open);
                open = i;
            }
        }
        return open;
    }

    [Fact]
    public void The_bottom_menu_opens_the_third_tab_first_and_each_button_opens_its_own_tab()
    {
        var (_, pairs) = Menu(4);
        // Index 2 is the third tab, open before anything is pressed.
        Assert.Equal(2, OpenTab(pairs));

        pairs[0].Button.Press();
        Assert.Equal(0, OpenTab(pairs));

        // The open tab's button is hidden, but pressing it shows the same tab again.
        pairs[0].Button.Press();
        Assert.Equal(0, OpenTab(pairs));

        // Index 3 is the last of the four tabs, so both ends of the row are covered.
        pairs[3].Button.Press();
        Assert.Equal(3, OpenTab(pairs));
    }

    [Fact]
    public void A_disabled_bottom_menu_takes_its_handlers_off_the_buttons()
    {
        var (menu, pairs) = Menu(3);

        // The round trip shows that enabling again does not add a second handler beside the first.
        menu.Enabled = false;
        menu.Enabled = true;
        Assert.All(pairs, pair => Assert.Equal(1, pair.Button.OnClick.ListenerCount));
        menu.Enabled = false;

        Assert.All(pairs, pair => Assert.Equal(0, pair.Button.OnClick.ListenerCount));
    }

    [Fact]
    public void A_bottom_menu_with_fewer_than_three_tabs_says_so_and_opens_none()
    {
        // Two tabs have indexes 0 and 1, so there is no third to open. OpenTab cannot be used on
        // this menu, because its panels and buttons are all active together, which OpenTab
        // rejects.
        var (_, pairs) = Menu(2);

        // Nothing was switched: every object is as the scene made it.
        Assert.All(pairs, p => Assert.True(p.Panel.ActiveSelf && p.SelectedButton.ActiveSelf && p.Button.SceneObject.ActiveSelf));
        Assert.Contains(_game.LinesAt(LogLevel.Error), line => line.Contains("needs at least three", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menu_button_takes_its_own_button_and_loads_the_main_menu_by_name()
    {
        // Two entries are listed so that loading the first one by default would be noticed. The
        // builders are empty because only the active scene's name matters.
        SceneDirector.SetBuildList(
        [
            new SceneEntry("Scenes/Boot.scene", static _ => { }),
            new SceneEntry("Scenes/MainMenu.scene", static _ => { }),
        ]);
        var button = NewButton("Home");
        // Added after the Button on the same object, since the component finds its button there
        // instead of through a field.
        var home = button.SceneObject.AddComponent<MainMenuButton>();

        home.Enabled = false;
        home.Enabled = true;
        Assert.Equal(1, button.OnClick.ListenerCount);
        button.Press();
        _game.Host.Step();

        // The name is the entry's path without folder and extension: "Scenes/MainMenu.scene" gives
        // "MainMenu".
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
    }

    /// <summary>
    /// Anchors are the area's edges divided by the 1080 × 1920 screen. In the second row 96 ÷ 1920
    /// = 0.05 and (96 + 1728) ÷ 1920 = 0.95; in the third 54 ÷ 1080 = 0.05 and (54 + 972) ÷ 1080 =
    /// 0.95.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(0, 96, 1080, 1728, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(54, 0, 972, 1920, 0.05f, 0f, 0.95f, 1f)]
    public void The_safe_zone_sets_the_panel_anchors_to_the_safe_area_once(float x, float y, float width, float height,
        float minX, float minY, float maxX, float maxY)
    {
        GameApplication.SetSafeArea(new RectangleF(x, y, width, height));
        SafeZoneHandler handler;
        UiRect panel;
        using (SceneObject.BeginBatch())
        {
            handler = new SceneObject("SafeZone").AddComponent<SafeZoneHandler>();
            panel = UiRect.Of(new SceneObject("Panel"));
            handler._safeAreaPanel = panel;
        }

        _game.Host.Step();
        // A quite different area is set after the first frame; the anchors must still match the
        // first one, so the handler applies it a single time.
        GameApplication.SetSafeArea(new RectangleF(100, 100, 100, 100));
        _game.Host.Step();

        Assert.Equal(new Vector2(minX, minY), panel.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), panel.AnchorMax);
        Assert.NotNull(handler);
    }
}
