/*
 * Compares vectors and angles within a tolerance and fails the running test with both values in
 * the message.
 */
using System.Numerics;

namespace Piecewise.Engine.Tests.Objects;

public static class VectorAssert
{
    /// <summary>
    /// The tolerance limits the distance between the points, not the difference in each component.
    /// </summary>
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    public static void Close(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Angles in degrees compared modulo a full turn.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        // Brings the difference into -180 to 180 before taking its size. For 350 and 10: 340 + 540
        // = 880, modulo 360 is 160, minus 180 is -20, so they are 20 degrees apart. Adding 540
        // keeps the second remainder from being negative.
        var difference = MathF.Abs(((expected - actual) % 360f + 540f) % 360f - 180f);
        if (difference > tolerance)
            Assert.Fail($"Expected {expected}°, got {actual}°.");
    }
}
