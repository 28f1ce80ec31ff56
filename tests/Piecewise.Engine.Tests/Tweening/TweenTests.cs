/*
 * Checks tweens from creation to end, on transforms, sprites, audio sources, fadeable objects and
 * plain getter and setter pairs. A test builds a tween with chained settings, steps the host by
 * whole frames, then reads the target and what the callbacks recorded. TweenEngine is static, and
 * its ActiveCount shows whether ended tweens have left it. Only the allocation test steps the
 * engine directly, without the host's loop.
 */
using System.Numerics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // Frames of a tenth (the longest frame the clock allows) and tweens of four frames keep the arithmetic readable;
    // float steps of 1/60 s are covered separately.
    private const float Frame = 0.1f;
    /// <summary>
    /// Each frame adds a quarter of the progress, so a linear move to 4 advances by 1 a frame.
    /// </summary>
    private const float FourFrames = 0.4f;

    private readonly HeadlessHost _host = new();
    private readonly Transform _transform = new SceneObject("Boat").Transform;

    public void Dispose() => _host.Dispose();

    private void Frames(int count) => _host.StepFrames(count, Frame);

    [Fact]
    public void Reaches_its_end_exactly_after_its_duration_and_completes_once()
    {
        var completed = 0;
        _transform.MoveTo(new Vector3(4f, 0f, 0f), FourFrames).SetEase(Ease.Linear).OnComplete(() => completed++);

        Frames(2);
        Assert.Equal(2f, _transform.Position.X, 5);
        Assert.Equal(0, completed);

        Frames(2);
        // Compared without a tolerance: the last step has to land on the end value itself, not on
        // a rounded sum.
        Assert.Equal(new Vector3(4f, 0f, 0f), _transform.Position);
        Assert.Equal(1, completed);

        Frames(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_finish_a_one_second_tween()
    {
        var tween = _transform.ScaleTo(2f, 1f);

        // One frame short of a second. The sixtieth frame must then finish the tween, even though
        // 1/60 has no exact float value and the sum may be slightly off.
        _host.StepFrames(59);
        Assert.True(tween.IsActive);
        _host.Step();

        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(2f), _transform.LocalScale);
    }

    [Fact]
    public void Default_easing_is_out_quad()
    {
        _transform.MoveTo(new Vector3(1f, 0f, 0f), FourFrames);

        Frames(2);

        // Half-way through, OutQuad gives 1 - 0.5² = 0.75.
        Assert.Equal(0.75f, _transform.Position.X, 5);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next()
    {
        var starter = new SceneObject("Starter").AddComponent<StartsTweenOnFirstUpdate>();
        starter.Target = _transform;

        Frames(1); // the behaviour starts a two-frame linear move in this frame's update
        Assert.Equal(0f, _transform.Position.X);
        Frames(1);
        Assert.Equal(0.5f, _transform.Position.X, 5);
        Frames(1);
        Assert.Equal(1f, _transform.Position.X);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        _transform.MoveTo(new Vector3(10f, 0f, 0f), FourFrames).SetDelay(0.2f).SetEase(Ease.Linear);

        Frames(1);
        _transform.Position = new Vector3(2f, 0f, 0f); // moved by someone else during the delay
        Frames(1);
        // The two delay frames are over and the tween has not moved yet. It now starts from 2, so
        // half-way to 10 is 6; a start value read at creation would give 5.
        Assert.Equal(2f, _transform.Position.X, 5);

        Frames(2);
        Assert.Equal(6f, _transform.Position.X, 5);
        Frames(2);
        Assert.Equal(10f, _transform.Position.X);
    }

    [Fact]
    public void From_is_applied_at_once_even_before_a_delay()
    {
        _transform.LocalScale = new Vector3(3f);

        _transform.ScaleTo(new Vector3(1.1f, 1.1f, 1f), 0.2f).From(0f).SetDelay(FourFrames);

        // From replaced the scale of 3 before any frame ran, and the delay set after it does not
        // undo that.
        Assert.Equal(Vector3.Zero, _transform.LocalScale);
        Frames(4);
        Assert.Equal(Vector3.Zero, _transform.LocalScale);
        Frames(2);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), _transform.LocalScale);
    }

    /// <summary>
    /// The first loop ends at 1 in each case, so only the second is listed. Restart begins again
    /// from 0 and Yoyo runs back from 1. The third case has the same second loop as the second, but
    /// one more to go.
    /// </summary>
    public static TheoryData<int, LoopType, float[]> LoopCases => new()
    {
        // Linear 0 → 1 over four frames, sampled every frame after the first four.
        { 2, LoopType.Restart, [0.25f, 0.5f, 0.75f, 1f] },
        { 2, LoopType.Yoyo, [0.75f, 0.5f, 0.25f, 0f] },
        { 3, LoopType.Yoyo, [0.75f, 0.5f, 0.25f, 0f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_come_back(int loops, LoopType type, float[] secondLoop)
    {
        var value = 0f;
        var completed = false;
        Tweens.To(() => value, v => value = v, 1f, FourFrames).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completed = true);

        Frames(4);
        foreach (var expected in secondLoop)
        {
            Frames(1);
            Assert.Equal(expected, value, 5);
        }
        // Two loops are done after eight frames. The third runs forward again, so an odd number of
        // yoyo loops ends at 1.
        Assert.Equal(loops == 2, completed);
        if (loops == 3)
        {
            Frames(4);
            Assert.True(completed);
            Assert.Equal(1f, value);
        }
    }

    [Fact]
    public void Endless_yoyo_keeps_swinging_and_never_completes()
    {
        var completed = false;
        var tween = _transform.RotateTo(new Vector3(0f, 0f, 2f), 0.8f).From(new Vector3(0f, 0f, -2f))
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        // A stroke of 0.8 s takes eight frames, and an even number of strokes ends at -2.
        Frames(8 * 24); // 24 strokes, so back at the start
        Assert.Equal(-2f, Signed(_transform.EulerAngles.Z), 3);
        // Half a stroke more: InOutSine is 0.5 there, which is 0 between -2 and 2.
        Frames(4);
        Assert.Equal(0f, Signed(_transform.EulerAngles.Z), 3);
        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Rotation_takes_the_short_way_unless_full_turns_are_allowed()
    {
        var other = new SceneObject("Glow").Transform;
        _transform.LocalEulerAngles = new Vector3(0f, 0f, 350f);

        // From 350 to 10 the short way is 20 degrees through 360, so half-way reads 0. The long
        // way would read 180.
        _transform.LocalRotateTo(new Vector3(0f, 0f, 10f), FourFrames).SetEase(Ease.Linear);
        // 0 and 360 are the same orientation, so without allowFullTurns there would be no turn to
        // see.
        other.LocalRotateTo(new Vector3(0f, 0f, 360f), FourFrames, allowFullTurns: true).SetEase(Ease.Linear);
        Frames(2);

        Assert.Equal(0f, Signed(_transform.LocalEulerAngles.Z), 3);
        Assert.Equal(180f, Math.Abs(Signed(other.LocalEulerAngles.Z)), 2);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_completes_when_asked()
    {
        var completions = new List<string>();
        var stopped = _transform.MoveTo(new Vector3(4f, 0f, 0f), FourFrames).SetEase(Ease.Linear).OnComplete(() => completions.Add("stopped"));
        var value = 0f;
        var finished = Tweens.To(() => value, v => value = v, 1f, FourFrames).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions.Add("finished"));
        Frames(1);

        stopped.Kill();
        // Completing jumps to the end of the last loop and runs the callback. The second call
        // finds the tween ended, so the callback is not run twice.
        finished.Kill(complete: true);
        finished.Kill(complete: true);
        Frames(4);

        Assert.Equal(1f, _transform.Position.X, 5);
        Assert.Equal(0f, value); // an even yoyo ends where it began
        Assert.Equal(["finished"], completions);
        Assert.False(stopped.IsActive);
    }

    [Fact]
    public void Restart_plays_the_same_tween_again_from_where_the_target_stands()
    {
        var completions = 0;
        var tween = _transform.MoveTo(new Vector3(4f, 0f, 0f), FourFrames).SetEase(Ease.Linear).SetDelay(Frame)
            .OnComplete(() => completions++);
        // One frame of delay and four of movement.
        Frames(5);
        Assert.Equal(1, completions);

        // Restart takes a new end and duration but keeps the delay, the easing and the completion
        // callback. The new start is where the target stands, so half-way from (4, 0, 0) to (0, 8,
        // 0) is (2, 4, 0).
        Assert.Same(tween, tween.Restart(new Vector3(0f, 8f, 0f), 0.2f));
        Assert.True(tween.IsActive);
        Frames(1); // the delay again
        Assert.Equal(new Vector3(4f, 0f, 0f), _transform.Position);
        Frames(1);
        Assert.Equal(new Vector3(2f, 4f, 0f), _transform.Position);
        Frames(1);
        Assert.Equal(new Vector3(0f, 8f, 0f), _transform.Position);
        Assert.Equal(2, completions);
        Frames(2);
        Assert.Equal(2, completions);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void A_tween_restarted_by_its_own_completion_moves_once_a_frame()
    {
        var value = 0f;
        var rounds = 0;
        Tween? tween = null;
        // The callback restarts the tween while the engine is still in its step. The restarted
        // tween must stay active, but must not be moved again in that same frame. The local is
        // already assigned by then, because a tween first moves in a later frame.
        tween = Tweens.To(() => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (++rounds < 3)
                tween!.Restart(rounds + 1f, 0.2f);
        });

        Frames(2);
        Assert.Equal(1f, value);
        Assert.Equal(1, TweenEngine.ActiveCount);
        Frames(1);
        Assert.Equal(1.5f, value, 5); // half of 1 → 2, not a whole round in one frame
        Frames(3);
        // Three rounds of two frames each, ending at 1, 2 and 3. The third completion does not
        // restart.
        Assert.Equal(3f, value);
        Assert.Equal(3, rounds);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void KillAll_stops_only_the_targets_tweens()
    {
        var renderer = new SceneObject("Piece").AddComponent<SpriteRenderer>();
        var number = 0f;
        _transform.MoveTo(Vector3.One, 1f);
        _transform.ScaleTo(2f, 1f);
        renderer.FadeTo(0f, 1f);
        // A getter and setter pair names no object, so SetTarget is what lets KillAll find this
        // tween along with the fade.
        Tweens.To(() => number, v => number = v, 1f, 1f).SetTarget(renderer);

        Assert.Equal(2, Tweens.KillAll(_transform));
        Assert.Equal(2, Tweens.KillAll(renderer));
        Assert.Equal(0, Tweens.KillAll(_transform));
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var owner = new SceneObject("Owner");
        var source = owner.AddComponent<AudioSource>();
        var calls = 0;
        var completed = false;
        source.VolumeTo(0f, 1f).OnComplete(() => completed = true);
        // SetTarget also ties the life of this tween to the source, although its setter never
        // touches it.
        Tweens.To(() => 0f, _ => calls++, 1f, 1f).SetTarget(source).OnComplete(() => completed = true);
        _transform.MoveTo(Vector3.One, 1f);
        Frames(1);

        SceneObjects.Destroy(owner);
        SceneObjects.Destroy(_transform.SceneObject);
        Frames(1); // destruction happens at the end of this frame
        // Counted after the frame of destruction, because the tween may still run once before its
        // target goes.
        var callsAtDestruction = calls;
        Frames(4);

        Assert.Equal(callsAtDestruction, calls);
        Assert.False(completed);
        Assert.Equal(0, TweenEngine.ActiveCount);
        // Ending this way is no error, so nothing may be logged.
        Assert.Empty(_host.LogEntries);
    }

    [Fact]
    public void Fades_change_alpha_only()
    {
        var renderer = new SceneObject("Silhouette").AddComponent<SpriteRenderer>();
        renderer.Color = new Color(0f, 0f, 0f, 1f);
        var label = new Label();

        renderer.FadeTo(1f, FourFrames).From(0f).SetEase(Ease.InOutSine);
        label.FadeTo(0.25f, 0.2f);
        // From acts at once here too: the alpha is 0 before the first frame.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), renderer.Color);
        Frames(4);

        Assert.Equal(new Color(0f, 0f, 0f, 1f), renderer.Color);
        // The label's tween lasts two frames, and its value stays put for the other two.
        Assert.Equal(0.25f, label.Alpha);
    }

    [Fact]
    public void A_failing_callback_is_logged_once_and_ends_its_tween()
    {
        var tween = _transform.MoveTo(Vector3.One, 1f).OnUpdate(() => throw new InvalidOperationException("update broke"));
        var healthy = _transform.ScaleTo(2f, 1f);

        Frames(3);

        // Three frames ran but the callback threw only once, because the first failure ends its
        // tween. The other tween goes on.
        Assert.Single(_host.LogTexts(LogLevel.Error));
        Assert.False(tween.IsActive);
        Assert.True(healthy.IsActive);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var value = 0f;
        // The tweens loop without end, so none completes and leaves the engine while memory is
        // measured.
        for (var i = 0; i < 50; i++)
        {
            new SceneObject("Item").Transform.MoveTo(Vector3.One, 10f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => value++);
            Tweens.To(() => value, v => value = v, 1f, 10f).SetLoops(-1);
        }
        // A step and a new frame before the measurement keep one-time allocations out of it.
        TweenEngine.Step(Frame);
        GameTimeFrame();

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            GameTimeFrame();
            TweenEngine.Step(Frame);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Advances the clock without the host's loop, so that only the clock and the tweens are
    /// measured.
    /// </summary>
    private static void GameTimeFrame() => Piecewise.Engine.Timing.GameTime.BeginFrame(Frame);

    /// <summary>
    /// Maps an angle read as 0 to 360 onto -180 to 180, so 358 becomes -2; 180 itself stays as it
    /// is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The least that FadeTo needs: an object with an Alpha, and no scene object behind it.
    /// </summary>
    private sealed class Label : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }
}
