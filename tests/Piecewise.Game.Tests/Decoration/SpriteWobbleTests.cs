/*
 * Checks the motion of SpriteWobble and the ways to start it. Motion tests call StartAnimation and
 * step the host, comparing the local position with Rest. Delay tests use two separate clocks:
 * ManualClock decides when the timer fires, and the host's frames decide when the wobble acts on
 * it. A delayed start therefore needs the clock advanced first and the host stepped after, and the
 * tests check the state between the two.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Game.Decoration;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Decoration;

[Collection(GameStateCollection.Name)]
public sealed class SpriteWobbleTests : IDisposable
{
    private static readonly Vector3 Rest = new(2f, 3f, 0.5f);
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static SpriteWobble NewWobble(string name = "Figure", float amplitude = 0.3f, float speed = 2f,
        bool horizontal = true, float smoothStartDuration = 1f)
    {
        using (SceneObject.BeginBatch())
        {
            var figure = new SceneObject(name, new SceneObject(name + "Spot"));
            // The parent stands away from the origin so that local and world positions differ; the
            // checks on the local position would fail if the wobble mixed them up.
            figure.Transform.Parent!.Position = new Vector3(-7f, 1f, 0f);
            figure.Transform.LocalPosition = Rest;
            var wobble = figure.AddComponent<SpriteWobble>();
            wobble.amplitude = amplitude;
            wobble.speed = speed;
            wobble.horizontal = horizontal;
            wobble.smoothStartDuration = smoothStartDuration;
            return wobble;
        }
    }

    [Theory]
    [InlineData(0.3f, 2f, true, 1f)]
    [InlineData(1f, 5f, false, 0.5f)]
    [InlineData(0.5f, 8f, true, 0f)]
    public void A_wobble_moves_along_one_axis_about_its_rest_growing_to_full_amplitude_over_its_smooth_start(
        float amplitude, float speed, bool horizontal, float smoothStartDuration)
    {
        var wobble = NewWobble(amplitude: amplitude, speed: speed, horizontal: horizontal, smoothStartDuration: smoothStartDuration);
        _game.Host.StepSeconds(1f);
        // An enabled wobble must stay exactly at rest until StartAnimation is called.
        Assert.Equal(Rest, wobble.Transform.LocalPosition);

        wobble.StartAnimation();
        var started = GameTime.Time;
        var period = 2f * MathF.PI / speed;
        var widest = 0f;
        // After the smooth start the loop runs one full period, 2π / speed (about 3.14 s at speed
        // 2), so the swing is sure to pass its widest point at full amplitude.
        while (GameTime.Time < started + smoothStartDuration + period)
        {
            _game.Host.Step();
            var offset = wobble.Transform.LocalPosition - Rest;
            var along = horizontal ? offset.X : offset.Y;
            // Zeroing the moving axis leaves the other two, which must not have changed at all.
            Assert.Equal(Vector3.Zero, horizontal ? offset with { X = 0f } : offset with { Y = 0f });

            // The limit rises linearly from 0 to 1 over the smooth start: 0.25 s into a 0.5 s
            // start allows half the amplitude. A duration of zero means full amplitude at once and
            // must not be divided by.
            var grown = smoothStartDuration > 0f ? Math.Min(1f, (GameTime.Time - started) / smoothStartDuration) : 1f;
            Assert.True(Math.Abs(along) <= amplitude * grown + 1e-5f, $"{along} is beyond {amplitude * grown}");
            // Frames within the smooth start are left out, since the amplitude is still growing
            // there.
            if (GameTime.Time >= started + smoothStartDuration)
                widest = Math.Max(widest, Math.Abs(along));
        }

        Assert.InRange(widest, 0.99f * amplitude, amplitude);
    }

    [Fact]
    public void Neighbours_started_together_do_not_move_in_step()
    {
        // Without a smooth start the wobbles are at full amplitude from the first frame, so one
        // step is enough to tell them apart.
        var first = NewWobble("First", smoothStartDuration: 0f);
        var second = NewWobble("Second", smoothStartDuration: 0f);
        first.StartAnimation();
        second.StartAnimation();

        _game.Host.Step();

        Assert.NotEqual(first.Transform.LocalPosition.X, second.Transform.LocalPosition.X);
    }

    [Fact]
    public void Starting_again_takes_the_place_it_has_reached_as_its_rest_and_grows_again_from_nothing()
    {
        var wobble = NewWobble(amplitude: 1f, speed: 3f, smoothStartDuration: 1f);
        wobble.StartAnimation();
        _game.Host.StepSeconds(1.4f);
        var reached = wobble.Transform.LocalPosition;
        // Guards the test itself: if the wobble had happened to be near Rest, the old and the new
        // rest could not be told apart below.
        Assert.True(Math.Abs(reached.X - Rest.X) > 0.1f);

        wobble.StartAnimation();
        var restarted = GameTime.Time;
        for (var frame = 0; frame < 30; frame++)
        {
            _game.Host.Step();
            var grown = Math.Min(1f, (GameTime.Time - restarted) / 1f);
            // The amplitude is 1, so the growth factor is also the limit in units. A wobble still
            // moving about the old Rest would be more than 0.1 away on the first frames and fail.
            Assert.True(Math.Abs(wobble.Transform.LocalPosition.X - reached.X) <= grown + 1e-5f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_start_without_delay_enables_and_starts_the_wobble_at_once(int delayMilliseconds)
    {
        var wobble = NewWobble(smoothStartDuration: 0f);
        wobble.Enabled = false;

        // This clock is never advanced, so a start that went through a timer would never come.
        wobble.StartAnimationAfter(delayMilliseconds, new ManualClock());

        Assert.True(wobble.Enabled);
        _game.Host.Step();
        Assert.NotEqual(Rest, wobble.Transform.LocalPosition);
    }

    [Fact]
    public void A_delayed_start_waits_for_its_timer_then_starts_on_the_next_frame()
    {
        var clock = new ManualClock();
        var wobble = NewWobble(smoothStartDuration: 0f);
        wobble.Enabled = false;

        wobble.StartAnimationAfter(500, clock);
        // One millisecond short of the delay; the frames that follow show that stepping the host
        // alone does not bring the start forward.
        clock.Advance(TimeSpan.FromMilliseconds(499));
        _game.Host.StepFrames(3);
        Assert.False(wobble.Enabled);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        // The timer has fired inside Advance, yet the wobble is still disabled: the callback
        // leaves the start to the next host frame.
        Assert.False(wobble.Enabled);
        _game.Host.Step();
        Assert.True(wobble.Enabled);
        _game.Host.Step();
        Assert.NotEqual(Rest, wobble.Transform.LocalPosition);
    }

    [Fact]
    public void A_later_request_replaces_a_pending_one()
    {
        var clock = new ManualClock();
        var wobble = NewWobble();
        wobble.Enabled = false;

        wobble.StartAnimationAfter(500, clock);
        wobble.StartAnimationAfter(800, clock);
        // At 600 ms the first request's 500 ms have passed and the second's 800 ms have not, so a
        // start here could only come from the replaced request.
        clock.Advance(TimeSpan.FromMilliseconds(600));
        _game.Host.Step();
        Assert.False(wobble.Enabled);

        clock.Advance(TimeSpan.FromMilliseconds(200));
        _game.Host.Step();
        Assert.True(wobble.Enabled);
    }

    [Fact]
    public void A_wobble_destroyed_before_its_delayed_start_is_skipped_without_a_word()
    {
        var clock = new ManualClock();
        var wobble = NewWobble();
        wobble.Enabled = false;
        wobble.StartAnimationAfter(300, clock);

        SceneObjects.Destroy(wobble.SceneObject);
        _game.Host.Step();
        // The clock passes the 300 ms delay after the object is gone, so a timer still pending
        // would fire now and must do no harm.
        clock.Advance(TimeSpan.FromSeconds(1));
        _game.Host.StepFrames(3);

        Assert.Equal(0, clock.PendingTimers);
        Assert.False(wobble.Enabled);
        Assert.Empty(_game.LinesAt(LogLevel.Error));
    }
}
