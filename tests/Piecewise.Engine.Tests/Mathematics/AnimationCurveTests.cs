/*
 * Checks AnimationCurve.Evaluate on curves built by the EaseInOut and Linear factories and from
 * explicit keys. Keys carry a time, a value, and optional incoming and outgoing tangents, which
 * shape the span between neighbours. Outside the keys a curve holds its end values.
 */
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)] // 3s² − 2s³ with flat ends
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void EaseInOut_is_smoothstep_and_holds_its_ends(float time, float expected)
    {
        // At 0.25 the sum is 3 × 0.0625 - 2 × 0.015625 = 0.15625. Times -1 and 2 lie outside the
        // curve and give the values of its ends.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(4f, 20f)]
    public void Linear_interpolates_on_a_stretched_span(float time, float expected)
    {
        // The curve runs from value 10 at time 2 to value 20 at time 4, so time 3 is halfway and
        // gives 15.
        Assert.Equal(expected, AnimationCurve.Linear(2f, 10f, 4f, 20f).Evaluate(time), 4);
    }

    [Fact]
    public void Passes_through_every_key_whatever_the_order_given()
    {
        // Given in the order 1, 0, 2.5; the curve must sort by time, which the check on its first
        // key confirms.
        var keys = new[]
        {
            new Keyframe(1f, 3f, 2f, -1f),
            new Keyframe(0f, 1f, 0f, 4f),
            new Keyframe(2.5f, -2f, 1f, 1f),
        };
        var curve = new AnimationCurve(keys);

        foreach (var key in keys)
            Assert.Equal(key.Value, curve.Evaluate(key.Time), 5);
        Assert.Equal(0f, curve.Keys[0].Time);
    }

    [Fact]
    public void Tangents_shape_the_span_between_keys()
    {
        // From 0 to 0 leaving upwards with slope 4 and arriving with slope 0: h10 × 4 at s = 0.5 is 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f));

        // The weight h10 is s³ - 2s² + s, which is 0.125 at s = 0.5; times the slope of 4 that
        // makes 0.5.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Infinite_tangent_steps()
    {
        // An infinite outgoing tangent holds the key's value over the whole span, so the jump from
        // 1 to 5 comes exactly at the next key.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        // A curve without keys gives 0, and one with a single key gives that key's value before
        // and after it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(5f));
    }
}
