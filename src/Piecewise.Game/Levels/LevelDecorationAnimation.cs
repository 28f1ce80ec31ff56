using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>
/// A decoration's animation. Which fields apply depends on <see cref="Kind"/>; the others keep their defaults.
/// Flag: rotate amount and duration. Tree sway: picture, sway angle and duration, scale intensity and duration.
/// Boat sway: group, direction, duration, speed. Bird: start, end, fly duration, interval, random y offset.
/// Drift: offset, duration, grow-to scale, sway.
/// </summary>
public sealed record LevelDecorationAnimation(DecorationAnimationKind Kind)
{
    public float RotateAmount { get; init; } = 5f;
    public float RotateDuration { get; init; } = 0.5f;

    public string? Picture { get; init; }
    public float SwayAngle { get; init; } = 2f;
    public float SwayDuration { get; init; } = 4f;
    public float ScaleIntensity { get; init; } = 0.02f;
    public float ScaleDuration { get; init; } = 4f;

    public string? Group { get; init; }
    public Vector2 Direction { get; init; } = Vector2.UnitX;
    public float Duration { get; init; } = 3f;
    public float Speed { get; init; } = 0.3f;

    public Vector2 Start { get; init; }
    public Vector2 End { get; init; }
    public float FlyDuration { get; init; } = 2f;
    public float Interval { get; init; } = 3f;
    public float RandomYOffset { get; init; } = 1f;

    public Vector2 Offset { get; init; } = Vector2.UnitY;
    public float GrowTo { get; init; } = 1f;
    public float Sway { get; init; }
}
