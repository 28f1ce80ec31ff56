using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>The colour it was born with; fading over its lifetime is applied when it is drawn.</summary>
    public Color StartColor;
}
