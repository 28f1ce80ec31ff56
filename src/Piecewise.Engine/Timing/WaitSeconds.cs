namespace Piecewise.Engine.Timing;

/// <summary>Yielded from a routine: resume in the first frame whose game time has reached the yield time plus <see cref="Seconds"/>.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
