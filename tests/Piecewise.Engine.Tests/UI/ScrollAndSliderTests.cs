/*
 * Checks that scroll lists, scroll bars and sliders turn pointer and wheel input into positions
 * and values over several frames. VerticalList builds a list with 1200 of scroll range, and the
 * tests feed it flicks, pulls, wheel notches or a bar value. Input takes effect when the host
 * steps, so each action is followed by at least one frame before anything is read. Results from
 * several moments are kept in locals and compared at the end.
 */
using System.Numerics;
using Piecewise.Engine.Input;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Engine.Tests.UI;

public sealed class ScrollAndSliderTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A vertical list 400 high at the bottom-left, with content 1600 high hanging from the top.</summary>
    private (ScrollList List, UiRect Content) VerticalList(ScrollMovement movement)
    {
        var viewport = _ui.Image("List", new Rect(0, 0, 400, 400));
        var list = viewport.SceneObject.AddComponent<ScrollList>();
        var content = UiRect.Of(new SceneObject("Content", viewport.SceneObject));
        // Anchors on the viewport's top edge and a pivot at the content's top make
        // AnchoredPosition.Y the distance scrolled: 0 at the start, 1600 - 400 = 1200 at the far
        // end. The anchors span the full width, so a SizeDelta.X of 0 means as wide as the
        // viewport.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1600);
        list.Content = content;
        list.Horizontal = false;
        list.MovementType = movement;
        return (list, content);
    }

    [Fact]
    public void A_flicked_list_glides_on_slowing_down_and_stops_at_the_end_of_its_content()
    {
        var (list, content) = VerticalList(ScrollMovement.Clamped);

        // A quick upward flick of 300 pixels over three frames: the content stays under the finger.
        _ui.Host.PointerDown(new Vector2(200, 50));
        _ui.Host.Step();
        for (var y = 150; y <= 350; y += 100)
        {
            _ui.Host.PointerMove(new Vector2(200, y));
            _ui.Host.Step();
        }
        // Position and speed are read before the release, while the pointer still holds the
        // content; the glide is measured against them.
        var released = content.AnchoredPosition.Y;
        var speed = list.Velocity.Y;
        _ui.Host.PointerUp();
        _ui.Host.StepFrames(10);
        var gliding = content.AnchoredPosition.Y;
        _ui.Host.StepSeconds(5);

        Assert.Equal(300f, released, 1);
        Assert.True(speed > 1000f, $"speed {speed}");
        Assert.True(gliding > released && list.Velocity.Y < speed);
        // 1600 of content in a 400 view: it stops 1200 up, with the list at its far end.
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, list.Velocity);
        // The normalized position runs from 1 at the top to 0 at the far end.
        Assert.Equal(0f, list.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void An_elastic_list_pulled_past_its_end_gives_less_than_the_pull_and_springs_back()
    {
        var (list, content) = VerticalList(ScrollMovement.Elastic);
        // The spring back has to work even with inertia off, so it can't depend on leftover speed.
        list.Inertia = false;

        _ui.Host.PointerDown(new Vector2(200, 350));
        _ui.Host.Step();
        _ui.Host.PointerMove(new Vector2(200, 150));
        _ui.Host.Step();
        var pulled = content.AnchoredPosition.Y;
        _ui.Host.PointerUp();
        _ui.Host.StepSeconds(2);

        // The pull is 200 down from the top end. A result strictly between -200 and 0 shows that
        // the content yields but lags behind the pointer.
        Assert.InRange(pulled, -199f, -1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, list.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_wheel_notch_scrolls_the_list_about_one_row_and_the_ends_still_hold()
    {
        var (_, content) = VerticalList(ScrollMovement.Clamped);
        // The pointer must be over the list before the wheel turns, since the wheel acts on what
        // lies under it.
        _ui.Host.PointerMove(new Vector2(200, 200));
        _ui.Host.Step();

        // Towards the player: the content rises to show what lies below.
        _ui.Host.Wheel(-1);
        _ui.Host.Step();
        var oneNotch = content.AnchoredPosition.Y;
        // The axis is read before the next notches are queued, so it holds the value of the single
        // notch.
        var axis = GameInput.WheelAxis;
        _ui.Host.Wheel(-3);
        _ui.Host.Step();
        var fourNotches = content.AnchoredPosition.Y;
        _ui.Host.Wheel(20);
        _ui.Host.Step();

        Assert.Equal(-GameInput.WheelAxisPerNotch, axis);
        Assert.InRange(oneNotch, 80f, 100f);
        // Four notches come to at most 400, well inside the 1200 range, so clamping can't disturb
        // the proportion. The 20 notches back are far more than that and must stop at 0.
        Assert.Equal(4 * oneNotch, fourNotches, 2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_scroll_bar_shows_the_list_position_and_moves_the_list()
    {
        var (list, content) = VerticalList(ScrollMovement.Clamped);
        var track = _ui.Image("Track", new Rect(500, 0, 40, 400));
        var bar = track.SceneObject.AddComponent<ScrollBar>();
        bar.Direction = SliderDirection.BottomToTop;
        bar.HandleRect = UiRect.Of(new SceneObject("Handle", track.SceneObject));
        bar.HandleRect.SizeDelta = Vector2.Zero;
        list.VerticalScrollBar = bar;
        // The list was enabled before it had a bar. Switching it off and on runs its enabling
        // again with the bar assigned, so this must stay after the assignment.
        list.Enabled = false;
        list.Enabled = true;
        _ui.Host.Step();

        // The bar's size is the visible share, 400 / 1600 = 0.25, and a list at its top has value
        // 1.
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);

        bar.Value = 0.5f;
        _ui.Host.Step();

        // Half of the 1200 range is 600.
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, list.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_along_its_track_and_reports_each_change()
    {
        var track = _ui.Image("Slider", new Rect(100, 100, 400, 40));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = UiRect.Of(new SceneObject("Fill", track.SceneObject));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        _ui.Drag(new Vector2(200, 120), new Vector2(700, 120), steps: 2);

        // The track runs from 100 to 500. The press at 200 gives 100 / 400 = 0.25, the first move
        // to 450 gives 0.875, and 700 lies past the end and is clamped to 1.
        Assert.Equal([0.25f, 0.875f, 1f], values);
        Assert.Equal(new Vector2(1, 1), slider.FillRect.AnchorMax);

        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(new Vector2(0.5f, 1), slider.FillRect.AnchorMax);
        // The fill follows the silent change, but the listener isn't called, so the count stays at
        // three.
        Assert.Equal(3, values.Count);
    }
}
