using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>The operation a collector binds into a <see cref="TWUICollectorCaller"/>: fly <paramref name="totalAmount"/>
/// items from <paramref name="source"/> in <paramref name="interval"/> waves, <paramref name="intervalTime"/> seconds
/// apart. <paramref name="onIntervalComplete"/> runs once per landed item, <paramref name="onAllComplete"/> once after
/// the last.</summary>
public delegate void CollectHandler(
    Transform? source,
    UiRect? target,
    int totalAmount,
    int interval,
    float intervalTime,
    float movementDuration,
    bool isFollow,
    Action? onIntervalComplete,
    Action? onAllComplete,
    AnimationCurve easingCurve);
