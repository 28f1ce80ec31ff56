using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;

namespace Piecewise.Game.Board;

/// <summary>One bank of clouds over a part of the map that is not yet open.</summary>
public sealed class CloudSegment : Behaviour
{
    private const float FadeDelaySeconds = 0.1f;
    private const float DriftDistance = 4f;
    private const float SamePointDistance = 0.00001f;

    internal SpriteRenderer[] _spriteRenderers = [];
    internal Transform? _moveFrom;

    /// <summary>The clouds drift apart and fade out over <paramref name="time"/> seconds, then the bank goes away.</summary>
    public void FadeOut(float time)
    {
        _moveFrom ??= Transform;
        var centre = _moveFrom.Position;
        foreach (var cloud in _spriteRenderers)
        {
            cloud.FadeTo(0f, time).SetDelay(FadeDelaySeconds);

            var position = cloud.Transform.Position;
            var away = position - centre;
            var direction = away.Length() < SamePointDistance ? Vector3.Zero : Vector3.Normalize(away);
            cloud.Transform.MoveTo(position + DriftDistance * direction, time).SetEase(Ease.InOutCubic);
        }

        CallAfter(time + FadeDelaySeconds, () => ToggleObject(false));
    }

    public void ToggleObject(bool value) => SceneObject.SetActive(value);
}
