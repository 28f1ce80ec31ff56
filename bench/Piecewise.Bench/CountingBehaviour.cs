using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Bench;

/// <summary>A behaviour with the smallest real per-frame work: it reads the frame time and keeps a running total.</summary>
internal sealed class CountingBehaviour : Behaviour
{
    public float Total { get; private set; }

    protected override void Update() => Total += GameTime.DeltaTime;
}
