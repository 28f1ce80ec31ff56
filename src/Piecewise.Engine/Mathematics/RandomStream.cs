using System.Numerics;

namespace Piecewise.Engine.Mathematics;

/// <summary>A seedable source of uniform random numbers. The same seed always gives the same sequence.</summary>
public sealed class RandomStream
{
    private Random _random;

    public RandomStream(int seed) => _random = new Random(seed);

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value => _random.NextSingle();

    /// <summary>A uniform float between min and max; the bounds may come in either order.</summary>
    public float Range(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>A uniform int in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform point inside the sphere of radius 1 (rejection sampling from the enclosing cube).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(
                    _random.NextSingle() * 2f - 1f,
                    _random.NextSingle() * 2f - 1f,
                    _random.NextSingle() * 2f - 1f);
                if (point.LengthSquared() <= 1f)
                    return point;
            }
        }
    }

    /// <summary>A uniform point inside the circle of radius 1.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f);
                if (point.LengthSquared() <= 1f)
                    return point;
            }
        }
    }

    /// <summary>A seed for another stream drawn from this one, so that seeding one stream fixes a whole family.</summary>
    public int NextSeed() => _random.Next();
}
