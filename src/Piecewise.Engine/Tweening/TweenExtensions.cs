using System.Numerics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Tweening;

/// <summary>Tweens of transforms, opacities and volumes. Rotations take the short way round on each axis unless
/// <c>allowFullTurns</c> is set, in which case the angles are animated as given (0° to 360° is one full turn).</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(TweenProperty.Position, transform, end, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(TweenProperty.LocalPosition, transform, end, duration);

    public static Tween RotateTo(this Transform transform, Vector3 endEulerAngles, float duration, bool allowFullTurns = false) =>
        Start(TweenProperty.EulerAngles, transform, endEulerAngles, duration, allowFullTurns);

    public static Tween LocalRotateTo(this Transform transform, Vector3 endEulerAngles, float duration, bool allowFullTurns = false) =>
        Start(TweenProperty.LocalEulerAngles, transform, endEulerAngles, duration, allowFullTurns);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Start(TweenProperty.LocalScale, transform, end, duration);

    public static Tween ScaleTo(this Transform transform, float uniformEnd, float duration) =>
        Start(TweenProperty.LocalScale, transform, new Vector3(uniformEnd), duration);

    public static Tween FadeTo(this IFadeable target, float alpha, float duration) =>
        Start(TweenProperty.Alpha, target, new Vector3(alpha, 0f, 0f), duration);

    /// <summary>Fades the renderer's colour alpha, leaving its red, green and blue as they are.</summary>
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        Start(TweenProperty.SpriteAlpha, renderer, new Vector3(alpha, 0f, 0f), duration);

    public static Tween VolumeTo(this AudioSource source, float volume, float duration) =>
        Start(TweenProperty.Volume, source, new Vector3(volume, 0f, 0f), duration);

    private static Tween Start(TweenProperty property, object subject, Vector3 end, float duration, bool allowFullTurns = false)
    {
        ArgumentNullException.ThrowIfNull(subject);
        return TweenEngine.Add(new Tween(property, subject, end, duration, allowFullTurns));
    }
}
