using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Game.Tests.Decoration;

/// <summary>Stepping to a moment of game time and reading a 2D turn as a signed angle.</summary>
internal static class AmbientSteps
{
    /// <summary>Steps whole frames until game time has reached <paramref name="time"/>.</summary>
    public static void StepTo(this HeadlessHost host, float time) =>
        Assert.True(host.StepUntil(() => GameTime.Time >= time - 1e-4f), $"game time never reached {time}");

    /// <summary>The world turn about z in (−180°, 180°].</summary>
    public static float SignedZ(Transform transform) => Signed(transform.EulerAngles.Z);

    public static float SignedLocalZ(Transform transform) => Signed(transform.LocalEulerAngles.Z);

    private static float Signed(float degrees)
    {
        var z = degrees % 360f;
        if (z > 180f)
            return z - 360f;
        return z <= -180f ? z + 360f : z;
    }
}
