/*
 * Tests how the tray's scroll picks a page, glides to it, follows a drag and drives the scroll
 * bar. Some tests call the drag handlers directly with made-up pointer data, which isolates the
 * page choice; the one about keeping up with the pointer sends input through the host instead.
 * Twelve pieces at five to a page give three pages, indices 0 to 2, and SnapToDirection(1f) moves
 * one page forward to reach a starting page.
 */
using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Events;
using Piecewise.Engine.UI.Layout;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tray;

namespace Piecewise.Game.Tests.Tray;

/// <summary>
/// Classes sharing an xUnit collection do not run in parallel with each other, which matters here
/// because flags such as SnapScroll.IsDragging are static.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SnapScrollTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, -50f, 30f, 1)]
    [InlineData(2, -50f, 30f, 0)]
    [InlineData(0, 50f, 30f, 2)]
    [InlineData(2, 50f, -30f, 1)]
    // A short lift that never became a hold, or a drag more upright than sideways, leaves the page alone.
    [InlineData(0, 0f, 60f, 0)]
    [InlineData(1, -1f, 30f, 1)]
    [InlineData(1, 10f, 0f, 1)]
    [InlineData(0, -40f, 70f, 0)]
    public void A_sideways_swipe_turns_one_page_and_wraps_round_at_both_ends_and_any_other_drag_stays(int from, float dx, float dy, int to)
    {
        var tray = new TrayScene(_game.Host);
        tray.Send(TrayScene.Names("p", 12));
        for (var i = 0; i < from; i++)
            tray.Scroll.SnapToDirection(1f);

        var start = new Vector2(600f, 40f);
        tray.Scroll.OnBeginDrag(Pointer(start));
        Assert.True(SnapScroll.IsDragging);
        Assert.False(tray.Scroll.IsSnapping);
        // The sign of dx picks the direction: -50 goes to the next page, so page 2 wraps to 0, and
        // +50 goes back, so page 0 wraps to 2.
        tray.Scroll.OnEndDrag(Pointer(start + new Vector2(dx, dy)));

        Assert.Equal(to, tray.Scroll.CurrentItemIndex);
        Assert.False(SnapScroll.IsDragging);
        // The glide starts after a drag that keeps its page too, bringing the content back to
        // rest.
        Assert.True(tray.Scroll.IsSnapping);
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 0f, 2)]
    [InlineData(40f, 25f, 1)]
    [InlineData(15f, 60f, 2)]
    public void The_glide_settles_the_current_page_in_the_middle_of_the_tray_whatever_the_padding_and_spacing(
        float padding, float spacing, int page)
    {
        var tray = new TrayScene(_game.Host);
        var grid = tray.Content.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.Padding = new Padding(padding, 0f, 0f, 0f);
        grid.Spacing = new Vector2(spacing, 0f);
        tray.Send(TrayScene.Names("p", 12));

        for (var i = 0; i < page; i++)
            tray.Scroll.SnapToDirection(1f);
        _game.Host.StepSeconds(1.5f);

        Assert.False(tray.Scroll.IsSnapping);
        Span<Vector3> corners = stackalloc Vector3[4];
        tray.Menu.Containers[page].Rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their mean X is the page's centre; 540 is the
        // middle of the 1080-pixel screen.
        Assert.Equal(540f, (corners[0].X + corners[2].X) / 2f, 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void While_dragged_the_content_keeps_up_with_the_pointer_at_any_canvas_scale_and_a_drag_stops_the_glide(float scale)
    {
        _game.Host.SetScreenSize((int)(1080 * scale), (int)(1920 * scale));
        var tray = new TrayScene(_game.Host);
        tray.Send(TrayScene.Names("p", 12));
        var press = new Vector2(1000f, 40f) * scale;
        // A glide is under way for one frame before the press, so the last assertion shows that
        // the drag stopped it.
        tray.Scroll.SnapToDirection(1f);
        _game.Host.Step();

        tray.Drag(press, [press + new Vector2(-12f, 0f), press + new Vector2(-112f, 0f)], release: false);
        var x = tray.Content.Transform.LocalPosition.X;
        _game.Host.PointerMove(press + new Vector2(-312f, 0f));
        _game.Host.StepFrames(2);

        // The pointer moved 200 * scale... pixels are converted to canvas units by dividing by the
        // scale: the 200 extra pixels shift the content 200 units at scale 1 and 400 at scale 0.5.
        Assert.Equal(x - 200f / scale, tray.Content.Transform.LocalPosition.X, 2);
        Assert.False(tray.Scroll.IsSnapping);
    }

    [Theory]
    [InlineData(3, 0, 0f)]
    [InlineData(12, 0, 0f)]
    [InlineData(12, 1, 0.5f)]
    [InlineData(12, 2, 1f)]
    public void The_scroll_bar_shows_the_current_page(int pieces, int page, float value)
    {
        var tray = new TrayScene(_game.Host);
        tray.Send(TrayScene.Names("p", pieces));
        for (var i = 0; i < page; i++)
            tray.Scroll.SnapToDirection(1f);

        // The bar reads the index over the last index: page 1 of three gives 1 / 2 = 0.5, and a
        // single page gives 0.
        Assert.Equal(value, tray.Bar.Value, 4);
    }

    [Fact]
    public void Dragging_the_handle_steps_once_per_page_width_of_track_without_wrapping()
    {
        var tray = new TrayScene(_game.Host);
        var handle = tray.Bar.SceneObject.GetComponent<SnapScrollHandleDragger>()!;
        tray.Send(TrayScene.Names("p", 12));
        // The 1080-pixel track shared by three pages gives 360 pixels a step.
        Assert.Equal(360f, handle.SwipeThreshold, 3);

        var start = new Vector2(100f, 320f);
        handle.OnBeginDrag(Pointer(start));
        foreach (var x in new[] { 300f, 470f, 700f, 1000f, 1300f, 1500f, 1900f })
            handle.OnDrag(Pointer(new Vector2(x, 320f)));

        // Handle steps do not wrap, so the index runs past the last page's 2 while the bar stays
        // at its end, 1. The leftward swipe below then wraps from there to page 0.
        Assert.Equal(4, tray.Scroll.CurrentItemIndex);
        Assert.Equal(1f, tray.Bar.Value);
        tray.Scroll.OnBeginDrag(Pointer(start));
        tray.Scroll.OnEndDrag(Pointer(start - new Vector2(30f, 0f)));
        Assert.Equal(0, tray.Scroll.CurrentItemIndex);
    }

    [Fact]
    public void With_no_pages_handle_drags_never_step_and_swipes_leave_the_page_alone()
    {
        var tray = new TrayScene(_game.Host);
        var handle = tray.Bar.SceneObject.GetComponent<SnapScrollHandleDragger>()!;
        // Adding one item and removing it again leaves the scroll with no pages after it has held
        // one.
        tray.Scroll.AddItem(UiRect.Of(new SceneObject("Lone")));
        tray.Scroll.RemoveItem(0);

        handle.OnBeginDrag(Pointer(Vector2.Zero));
        // This distance is far beyond the 1080-pixel track, so a step threshold of ordinary size
        // would be crossed.
        handle.OnDrag(Pointer(new Vector2(100000f, 0f)));
        tray.Scroll.OnBeginDrag(Pointer(Vector2.Zero));
        tray.Scroll.OnEndDrag(Pointer(new Vector2(40f, 0f)));

        Assert.Equal(0, tray.Scroll.CurrentItemIndex);
        Assert.Equal(0f, tray.Bar.Value);
    }

    private static PointerEventData Pointer(Vector2 position) => new() { Position = position };
}
