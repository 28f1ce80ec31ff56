using System.Numerics;

namespace Piecewise.Engine.Mathematics;

/// <summary>The game's shared random source. Seeded from the clock at start; tests seed it to get fixed sequences.</summary>
public static class GameRandom
{
    // Fixed so that every test starting from a fresh engine sees the same sequence.
    private const int TestSeed = 12345;

    private static readonly RandomStream Shared = new(Environment.TickCount);

    public static void Seed(int seed) => Shared.Seed(seed);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => Shared.Value;

    public static float Range(float min, float max) => Shared.Range(min, max);

    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;

    /// <summary>A seed for a private stream (a particle system's, for example) drawn from the shared one.</summary>
    public static int NextSeed() => Shared.NextSeed();

    internal static void ResetForTests() => Shared.Seed(TestSeed);
}
