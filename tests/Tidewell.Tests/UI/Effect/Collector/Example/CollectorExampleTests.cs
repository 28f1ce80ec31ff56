/*
 * Runs the example target and coin components inside a CollectorScene, whose clock steps in 1/64
 * s. Each test swaps its own object into the collector, starts flights through Collect and reads
 * sizes or scales after a counted number of frames.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Tidewell.Tests.Fakes;
using Tidewell.UI.Effect.Collector.Example;

namespace Tidewell.Tests.UI.Effect.Collector.Example;

public sealed class CollectorExampleTests : IDisposable
{
    private readonly CollectorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_target_swells_from_the_first_of_two_close_landings_until_a_tenth_of_a_second_after_it()
    {
        var counter = new SceneObject("Counter", _scene.Canvas.SceneObject);
        var rect = UiRect.Of(counter);
        rect.SizeDelta = new Vector2(100f, 40f);
        counter.AddComponent<CollectorTargetResource>();
        _scene.Collector._target = rect;
        // 1.3 times the resting size of 100 x 40.
        var swollen = new Vector2(130f, 52f);

        // Two waves of one that land at once, 0.05 s apart: 3.2 frames of 1/64 s, so the fourth frame.
        _scene.Collect(2, interval: 2, intervalTime: 0.05f, duration: 0f);
        // A zero duration lands the first item inside Collect itself, before a frame has run.
        Assert.Equal(swollen, rect.Size);
        _scene.StepFrames(4);
        // The second landing must not swell the target again, which would give 169 x 67.6.
        Assert.Equal(swollen, rect.Size);
        // Six frames make 0.094 s, just short of the reset; the seventh reaches 0.109 s.
        _scene.StepFrames(2);
        Assert.Equal(swollen, rect.Size);

        // 0.1 s after the first landing is the seventh frame; the second landing's reset later finds nothing to undo.
        _scene.StepFrames(1);
        Assert.Equal(new Vector2(100f, 40f), rect.Size);
        _scene.StepFrames(10);
        Assert.Equal(new Vector2(100f, 40f), rect.Size);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(0.5f, true)]
    public void A_coin_pulses_for_its_first_second_and_a_shorter_flight_hands_it_back_mid_pulse(float flight, bool midPulse)
    {
        var coin = new SceneObject("Pulsing coin", _scene.Canvas.SceneObject, active: false);
        UiRect.Of(coin);
        coin.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var item = coin.AddComponent<CollectorItem>();
        item.collectAnimationCurve = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        _scene.Collector._prefabItem = item;
        var landings = 0;

        _scene.Collect(1, duration: flight, perItem: () => landings++);
        var copy = _scene.Canvas.GetComponentsInChildren<CollectorItem>(includeInactive: true).Single(c => c != item);
        // Two frames beyond the flight's length: 130 for 2 s, 34 for 0.5 s.
        _scene.StepFrames((int)(flight * 64f) + 2);

        Assert.Equal(1, landings);
        // The resting scale is 2, so more than 2.01 means the pulse was cut off and left the copy
        // enlarged.
        Assert.Equal(midPulse, copy.Transform.LocalScale.X > 2.01f);

        // The next flight starts the pulse again from its beginning.
        _scene.Collect(1, duration: 2f);
        // No frame is stepped after Collect, so the flight has advanced by one step of 1/64 s; the
        // curve, 1 + 2t, gives 1.03125 there, and the scale is 2.0625.
        Assert.Equal(2f * (1f + 2f / 64f), copy.Transform.LocalScale.X, 3);
    }
}
