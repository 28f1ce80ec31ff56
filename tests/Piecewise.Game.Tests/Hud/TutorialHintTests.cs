/*
 * Plays the tutorial level headlessly through a TutorialSession and watches its two hints: the
 * drag hint with its ring and hand, and the pan hint. The tests open the scene, act as the player
 * by pointer or session helpers, step the host and read the hints' state. Reopening within one
 * session keeps the store, which is how a learnt hint is known the second time. Animations depend
 * on stepped frames, so checks after an action first let some time pass.
 */
using System.Numerics;
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Tests.PlayThrough;

namespace Piecewise.Game.Tests.Hud;

/// <summary>The tutorial's hints on the real level: what shows when, that the hand shows a carry that works, and that
/// a hint once learnt never comes back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialHintTests : IDisposable
{
    private readonly TutorialSession _session = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_hand_carries_the_first_thumbnail_onto_its_ringed_place_and_letting_go_where_it_rests_sets_the_piece()
    {
        var scene = _session.Open();
        var hint = scene.DragHint!;
        var thumbnail = _session.FirstThumbnail()!;
        var piece = _session.PieceOf(thumbnail);
        Assert.True(hint.IsHighlightShown && hint.IsHandShown);
        Assert.Same(thumbnail, hint.TargetThumbnail);
        // Compared in x and y alone, as depth does not matter for what the player sees.
        var ring = hint._ring!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(ring.X, ring.Y), new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y)) < 0.05f,
            $"The ring stands at {ring}, the piece at {piece.Transform.Position}.");

        // The drop point is taken from the hand's own animation, not from the piece. If the hand
        // pointed slightly wrong, a player copying it would fail, and so does this test.
        var rest = WaitForTheHandToRest(hint);
        _session.CarryTo(thumbnail, rest);

        Assert.True(piece.Completed, $"Letting go where the hand rests ({rest}) did not set {piece.SceneObject.Name}.");
        // Looks at what was flushed, not just set, so the learnt hand is known to be saved at
        // once.
        Assert.True(_session.Game.Store.Flushed.ContainsKey(TutorialDragHint.HandKeyOf(TutorialSession.SceneName)));
        // Gives the hand time to go away after the drop before it is checked.
        _session.Game.Host.StepSeconds(0.6f);
        Assert.False(hint.IsHandShown);
        // The ring moves on to the next piece while the start group lasts.
        var next = _session.PieceOf(_session.FirstThumbnail()!);
        Assert.True(hint.IsHighlightShown);
        Assert.Equal(next.Transform.Position.X, hint._ring!.Transform.Position.X, 0.05f);

        // Reopened, the ring shows again and the hand does not.
        hint = _session.Open(settle: false).DragHint!;
        AssertNeverShown(() => hint.IsHandShown, "the hand");
        Assert.True(hint.IsHighlightShown);
    }

    [Fact]
    public void The_hand_steps_aside_while_the_player_holds_a_piece()
    {
        var scene = _session.Open();
        var thumbnail = _session.FirstThumbnail()!;
        var host = _session.Game.Host;
        var press = Piecewise.Testing.HeadlessLevel.CentreOf(thumbnail.SceneObject);
        host.PointerDown(press);
        host.Step();
        // The carry is made in steps: a small sideways move, then an upward one 40 pixels past the
        // thumbnail's swipe threshold, so that it counts as taking the piece out of the tray and
        // not as scrolling.
        host.PointerMove(press + new Vector2(12f, 0f));
        host.Step();
        host.PointerMove(press + new Vector2(12f, thumbnail.SwipeThreshold + 40f));
        host.StepFrames(3);

        Assert.False(scene.DragHint!.IsHandShown);
        // The piece is let go away from its place, so nothing has been learnt and the hand must
        // come back within half a second.
        host.PointerUp();
        host.StepSeconds(0.5f);
        Assert.True(scene.DragHint.IsHandShown);
    }

    [Fact]
    public void Once_the_start_group_is_complete_the_ring_goes_and_the_pan_line_shows_until_the_player_pans()
    {
        var scene = _session.Open();
        var pan = scene.PanHint!;
        // The pan line must stay away while the start group is unfinished, as the camera is not
        // free until then.
        Assert.False(pan.IsShown);

        _session.CompleteTheStartGroup();
        Assert.False(scene.DragHint!.IsHighlightShown);
        Assert.False(scene.DragHint.IsHandShown);
        Assert.True(pan.IsShown, "No line on panning once the camera was free.");
        Assert.Contains("Drag the map", pan._group!.SceneObject.GetComponentInChildren<TextLabel>()!.Text, StringComparison.Ordinal);

        // Panning once is what teaches this hint: it hides, and its key is flushed for the next
        // opening.
        _session.DragMap(new Vector2(250f, 300f));
        _session.Game.Host.StepSeconds(0.5f);
        Assert.False(pan.IsShown);
        Assert.True(_session.Game.Store.Flushed.ContainsKey(TutorialPanHint.KeyOf(TutorialSession.SceneName)));

        scene = _session.Open(settle: false);
        AssertNeverShown(() => scene.PanHint!.IsShown || scene.DragHint!.IsHighlightShown || scene.DragHint.IsHandShown, "a hint");
    }

    [Fact]
    public void The_hand_and_the_ring_animate_without_allocating_per_frame()
    {
        var scene = _session.Open();
        Assert.True(scene.DragHint!.IsHandShown);
        // Warm-up frames, so that one-time allocations fall before the measurement.
        _session.Game.Host.StepFrames(5);

        // The counter covers this thread alone, which is the one stepping the host. The bound is
        // exactly zero, so a single closure, boxed value or string built anywhere in a stepped
        // frame fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _session.Game.Host.StepSeconds(3.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Steps until the hand has stood still above the tray for several frames: the end of its carry.</summary>
    private Vector2 WaitForTheHandToRest(TutorialDragHint hint)
    {
        // The tray is 300 pixels high on this 1080 × 1920 screen.
        const float trayTop = 300f;
        // Starting from zero cannot count as standing still: a hand above the tray is at least 300
        // pixels away from it, so the first frame leaves the counter at 0.
        var last = Vector2.Zero;
        var still = 0;
        Assert.True(_session.Game.Host.StepUntil(() =>
        {
            var at = hint._handRect!.WorldPosition;
            var point = new Vector2(at.X, at.Y);
            // Counts frames in a row with the hand shown, above the tray and moved by less than
            // 0.01 pixels. Any frame that misses one of these sets it back to 0, so a pause on the
            // thumbnail does not count. Ten in a row end the wait, and 600 frames without that
            // fail the test.
            still = hint.IsHandShown && point.Y > trayTop && Vector2.Distance(point, last) < 0.01f ? still + 1 : 0;
            last = point;
            return still >= 10;
        }, 600), "The hand never came to rest over the map.");
        return last;
    }

    private void AssertNeverShown(Func<bool> shown, string what)
    {
        // Checks before each step, so the state right after opening is covered too, and then goes
        // on for 180 frames because a hint may appear with a delay.
        for (var i = 0; i < 180; i++)
        {
            Assert.False(shown(), $"{what} came back at frame {i}.");
            _session.Game.Host.Step();
        }
    }
}
