using System.Numerics;

namespace Piecewise.Engine.Objects;

/// <summary>Euler angles in degrees, applied z first, then x, then y (the 2D rotation is z).</summary>
internal static class RotationMath
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    internal static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    internal static Vector3 ToEuler(Quaternion q)
    {
        var sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return Normalize(new Vector3(pitch * RadiansToDegrees, yaw * RadiansToDegrees, roll * RadiansToDegrees));
    }

    /// <summary>Each angle brought into [0, 360).</summary>
    internal static Vector3 Normalize(Vector3 degrees) =>
        new(NormalizeAngle(degrees.X), NormalizeAngle(degrees.Y), NormalizeAngle(degrees.Z));

    internal static float NormalizeAngle(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        // A tiny negative input wraps to exactly 360 in float arithmetic.
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>True when the rotation turns only about z (x and y components vanish).</summary>
    internal static bool IsAboutZOnly(Quaternion q) => MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f;

    internal static float AngleZ(Quaternion q) => ToEuler(q).Z;
}
