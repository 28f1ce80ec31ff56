using System.Collections;
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Timing;

namespace Tidewell.UI.Effect.Collector.Example;

/// <summary>A flying item that pulses its scale along <see cref="collectAnimationCurve"/> for the first second of
/// its flight. The pulse is the item's routine, so it stops when the item goes back to the pool: a shorter flight
/// hands the item back mid-pulse and its next flight starts the pulse again.</summary>
public sealed class CollectorItem : TWUICollectorItem
{
    private const float PulseSeconds = 1f;

    /// <summary>Scale factor over time in seconds since the flight began (not over the flight's share).</summary>
    public AnimationCurve collectAnimationCurve = AnimationCurve.Constant(0f, PulseSeconds, 1f);

    private Vector3 _originalScale;

    protected override void Awake()
    {
        base.Awake();
        _originalScale = Transform.LocalScale;
    }

    public override void OnCollectStarted() => StartRoutine(AnimateCollection());

    public override void OnCollectEnded()
    {
    }

    private IEnumerator AnimateCollection()
    {
        var elapsed = 0f;
        while (elapsed < PulseSeconds)
        {
            elapsed += GameTime.DeltaTime;
            Transform.LocalScale = _originalScale * collectAnimationCurve.Evaluate(elapsed);
            yield return null;
        }
        Transform.LocalScale = _originalScale;
    }
}
