using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Physics2D;

/// <summary>A circle in the object's local space, scaled by the larger of the object's x and y scale. Until set, its
/// radius is half the larger side of the sprite on the same object (0.5 without one).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float? _radius;

    public float Radius
    {
        get
        {
            if (_radius is { } radius)
                return radius;
            var sprite = FittingSprite;
            return sprite is null ? 0.5f : MathF.Max(sprite.BoundsSize.X, sprite.BoundsSize.Y) * 0.5f;
        }
        set => _radius = value;
    }

    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    public override Rect Bounds
    {
        get
        {
            var radius = WorldRadius;
            return Rect.FromCenter(WorldCenter(), new Vector2(2f * radius));
        }
    }

    public override bool OverlapPoint(Vector2 point) => OverlapCircle(point, 0f);

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        var reach = WorldRadius + radius;
        return Vector2.DistanceSquared(center, WorldCenter()) <= reach * reach;
    }
}
