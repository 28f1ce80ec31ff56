/*
 * Computes eased tween progress from closed-form curves, clamping the input first so that rounding
 * overshoot cannot leave the 0..1 range.
 */
namespace Piecewise.Engine.Tweening;

/// <summary>The easing functions: each maps progress 0..1 to eased progress, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InOutQuad:
                // Two parabolas that meet at 0.5; for t = 0.75 the second gives 1 - 0.5 * 0.5 / 2
                // = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (-2f * t + 2f) * (-2f * t + 2f) / 2f;
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                    return 4f * t * t * t;
                var rest = -2f * t + 2f;
                return 1f - rest * rest * rest / 2f;
            }
            // OutQuad lands here, as does any undefined value; t = 0.5 gives 0.75.
            default:
                return 1f - (1f - t) * (1f - t);
        }
    }
}
