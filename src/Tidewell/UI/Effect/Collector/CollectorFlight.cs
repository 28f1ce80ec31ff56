using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI;

namespace Tidewell.UI.Effect.Collector;

/// <summary>The state of one item's flight along its curve. The collector keeps these in a pool of its own and steps
/// them from its update, so a flight costs no allocation once the pool has grown to the largest burst.</summary>
internal sealed class CollectorFlight
{
    public TWUICollectorItem? ObjectToMove;
    public UiRect? ItemRect;
    public UiRect? Target;
    public CollectorRun? Run;
    public AnimationCurve? EasingCurve;
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    public Vector3 ControlPoint;
    public float MovementDuration;
    public float ElapsedTime;
    public bool IsFollow;

    /// <summary>The frame of the last step, so a flight started during an update is not stepped twice in it.</summary>
    public int SteppedFrame;

    public bool IsLanded;

    /// <summary>Drops every reference, so an idle flight keeps no item, target or callback alive.</summary>
    public void Clear()
    {
        ObjectToMove = null;
        ItemRect = null;
        Target = null;
        Run = null;
        EasingCurve = null;
    }
}
