using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Physics2D;

/// <summary>A box in the object's local space, turned and scaled with the object. Until set, its size is the bounds
/// of the sprite on the same object (1 × 1 without one).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2? _size;

    public Vector2 Size
    {
        get => _size ?? FittingSprite?.BoundsSize ?? Vector2.One;
        set => _size = value;
    }

    public override Rect Bounds
    {
        get
        {
            Axes(out var center, out var halfX, out var halfY);
            var extent = new Vector2(MathF.Abs(halfX.X) + MathF.Abs(halfY.X), MathF.Abs(halfX.Y) + MathF.Abs(halfY.Y));
            return Rect.FromMinMax(center - extent, center + extent);
        }
    }

    public override bool OverlapPoint(Vector2 point) => OverlapCircle(point, 0f);

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        Axes(out var boxCenter, out var halfX, out var halfY);
        var lengthX = halfX.Length();
        var lengthY = halfY.Length();
        var axisX = lengthX > 1e-9f ? halfX / lengthX : (lengthY > 1e-9f ? new Vector2(halfY.Y, -halfY.X) / lengthY : Vector2.UnitX);
        var axisY = lengthY > 1e-9f ? halfY / lengthY : new Vector2(-axisX.Y, axisX.X);
        var offset = center - boxCenter;
        var alongX = Vector2.Dot(offset, axisX);
        var alongY = Vector2.Dot(offset, axisY);
        var outsideX = MathF.Max(0f, MathF.Abs(alongX) - lengthX);
        var outsideY = MathF.Max(0f, MathF.Abs(alongY) - lengthY);
        return outsideX * outsideX + outsideY * outsideY <= radius * radius;
    }

    /// <summary>The box's world centre and its half-size vectors along the object's turned and scaled axes.</summary>
    private void Axes(out Vector2 center, out Vector2 halfX, out Vector2 halfY)
    {
        var matrix = Transform.LocalToWorld;
        var half = Size * 0.5f;
        center = WorldCenter();
        halfX = new Vector2(matrix.M11, matrix.M12) * half.X;
        halfY = new Vector2(matrix.M21, matrix.M22) * half.Y;
    }
}
