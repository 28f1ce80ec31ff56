using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>Shared collector settings: whoever composes the scenes creates one and hands it to both the requester
/// (a menu) and the <see cref="TWUICollector"/> of the same scene, which binds its own collect operation into
/// <see cref="OnCollect"/> when it is created. Requesters never hold the collector itself.</summary>
/// <remarks>The object outlives the scenes, and so does its binding: a collector created later takes it over.
/// While nothing is bound, every <c>Collect</c> does nothing and calls no callback.</remarks>
public sealed class TWUICollectorCaller
{
    internal int _totalAmount = 1;
    internal int _interval = 1;
    internal float _intervalTime;

    // Named with a capital, as the requesters have always called it; it is a scene value like the others.
    internal bool IsFollow;

    internal Transform? _source;
    internal float _movementDuration = 1f;
    internal AnimationCurve _easingCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The collect operation of the collector that bound this caller last; none until one has.</summary>
    public CollectHandler? OnCollect;

    /// <summary>Flies <paramref name="totalAmount"/> items with the given timing and this caller's easing curve.</summary>
    public void Collect(Transform? source, UiRect? target, int totalAmount, int interval, float intervalTime,
        float duration, bool isFollow, Action? onIntervalComplete, Action? onAllComplete) =>
        OnCollect?.Invoke(source, target, totalAmount, interval, intervalTime, duration, isFollow,
            onIntervalComplete, onAllComplete, _easingCurve);

    /// <summary>Flies <paramref name="totalAmount"/> items from <paramref name="source"/> (this caller's source when
    /// none is given) to the collector's target, with this caller's waves, timing, follow mode and curve.</summary>
    public void Collect(Transform? source, int totalAmount, Action? onIntervalComplete, Action? onAllComplete) =>
        OnCollect?.Invoke(source ?? _source, null, totalAmount, _interval, _intervalTime, _movementDuration, IsFollow,
            onIntervalComplete, onAllComplete, _easingCurve);

    /// <summary>As the form above, with this caller's number of items.</summary>
    public void Collect(Transform? source, Action? onIntervalComplete, Action? onAllComplete) =>
        Collect(source, _totalAmount, onIntervalComplete, onAllComplete);
}
