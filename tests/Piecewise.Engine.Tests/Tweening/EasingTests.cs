/*
 * Checks Easing.Evaluate, which turns linear progress into eased progress, at sample points, at
 * both ends and outside them.
 */
using Piecewise.Engine.Tweening;

namespace Piecewise.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// OutQuad at 0.25 is 1 - 0.75² = 0.4375, InOutQuad at 0.75 is 1 - 2 · 0.25² = 0.875, and
    /// InOutCubic at 0.25 is 4 · 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Shapes_progress(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        // Progress outside 0 to 1 gives the nearer end's value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 6);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        // The default of an enum is its zero member, so an Ease that nobody sets means OutQuad.
        Assert.Equal(Ease.OutQuad, default);
    }
}
