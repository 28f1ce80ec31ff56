/*
 * Checks which element receives a press, drag or click when elements lie inside one another. The
 * tests act as the pointer, queuing presses, moves and releases on the host and stepping frames so
 * that they are handled. The outcome is read from a PointerRecorder, a click counter, the scroll
 * content's position or the button's tint. ScrollListWithItem supplies the shared scene for the
 * cases where a list competes with its content for the drag.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class PointerEventRoutingTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A list 1000 x 400 at (0, 0) whose content is 3000 wide, with an item at (100, 100) 200 x 200.</summary>
    private (ScrollList List, UiRect Content, UiImage Item) ScrollListWithItem()
    {
        var viewport = _ui.Image("List", new Rect(0, 0, 1000, 400));
        viewport.SceneObject.AddComponent<RectMask>();
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        var content = UiFixture.Place(new SceneObject("Content", viewport.SceneObject), new Rect(0, 0, 3000, 400));
        list.Content = content;
        list.Vertical = false;
        // Without inertia the content rests where the drag leaves it, so the tests can compare
        // exact positions.
        list.Inertia = false;
        var item = _ui.Image("Item", new Rect(100, 100, 200, 200), content.SceneObject);
        return (list, content, item);
    }

    [Fact]
    public void An_element_that_handles_drags_gets_them_and_the_scroll_list_behind_it_stays_put()
    {
        var (_, content, item) = ScrollListWithItem();
        var recorder = item.SceneObject.AddComponent<PointerRecorder>();

        _ui.Drag(new Vector2(200, 200), new Vector2(120, 200));

        // The 80-unit drag arrives as four moves of -20. The move that begins the drag is also
        // delivered as a drag, the release comes before the end, and no click follows.
        Assert.Equal(["down", "begin", "drag -20 0", "drag -20 0", "drag -20 0", "drag -20 0", "up", "end"], recorder.Events);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void A_drag_on_an_element_without_drag_handling_moves_the_scroll_list()
    {
        var (_, content, item) = ScrollListWithItem();

        _ui.Drag(new Vector2(200, 200), new Vector2(120, 250));

        // The 50 units of upward movement are dropped because vertical scrolling is off, while the
        // full 80 sideways count, including the travel needed to pass the drag threshold.
        Assert.Equal(new Vector2(-80, 0), content.AnchoredPosition);
        // Clamped: the content cannot be pulled right past its left end.
        _ui.Drag(new Vector2(200, 200), new Vector2(600, 200));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.NotNull(item);
    }

    [Theory]
    // standalone button: a press and release on it clicks, even after wandering about on it
    [InlineData(false, 0f, true, 1)]
    [InlineData(false, 60f, true, 1)]
    // released off the button
    [InlineData(false, 400f, false, 0)]
    // inside a scroll list: movement under the drag threshold still clicks; a drag never does
    [InlineData(true, 9f, true, 1)]
    [InlineData(true, 60f, true, 0)]
    public void A_button_clicks_only_for_a_press_and_release_on_it_that_did_not_drag(bool inScrollList, float wander,
        bool releaseOnButton, int clicks)
    {
        // The list content starts at the canvas origin, so the button covers x 400 to 600 and y
        // 100 to 300 under either parent.
        var parent = inScrollList ? ScrollListWithItem().Content.SceneObject : _ui.Canvas.SceneObject;
        var button = _ui.Image("Button", new Rect(400, 100, 200, 200), parent).SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        var start = new Vector2(450, 150);
        _ui.Host.PointerDown(start);
        _ui.Host.Step();
        _ui.Host.PointerMove(start + new Vector2(wander, 0));
        _ui.Host.Step();
        // The pointer comes back to within 2 units of the start on each axis. In the 60-unit row
        // inside the list the click is therefore refused for the drag that had begun, not for the
        // distance at release.
        _ui.Host.PointerMove(releaseOnButton ? start + new Vector2(2, 2) : new Vector2(1000, 1000));
        _ui.Host.Step();
        _ui.Host.PointerUp();
        _ui.Host.Step();

        Assert.Equal(clicks, clicked);
    }

    [Theory]
    [InlineData("interactable", 0)]
    [InlineData("group", 0)]
    [InlineData("none", 1)]
    public void A_button_that_is_not_interactable_does_not_click(string switchedOff, int clicks)
    {
        var image = _ui.Image("Button", new Rect(400, 100, 200, 200));
        var button = image.SceneObject.AddComponent<Button>();
        if (switchedOff == "interactable")
            button.Interactable = false;
        // The group sits on the canvas, above the button, so switching it off has to reach the
        // button through the hierarchy.
        if (switchedOff == "group")
            _ui.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        _ui.Host.Click(new Vector2(500, 200));

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void The_pressed_button_shows_its_pressed_tint_until_released()
    {
        var image = _ui.Image("Button", new Rect(400, 100, 200, 200));
        var button = image.SceneObject.AddComponent<Button>();

        _ui.Host.PointerDown(new Vector2(500, 200));
        _ui.Host.Step();
        // The colour is taken one frame after the press, so the tint has to be complete by then.
        var pressed = image.DrawColor(1f);
        _ui.Host.PointerUp();
        _ui.Host.Step();

        Assert.Equal(button.PressedColor, pressed);
        // The pointer still rests on the button after the release, so the tint goes to highlighted
        // rather than normal.
        Assert.Equal(button.HighlightedColor, image.DrawColor(1f));
    }
}
