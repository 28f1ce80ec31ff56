using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Physics2D;

/// <summary>A 2D shape on the plane z = 0, used by the overlap queries and world presses. Its offset is in the
/// object's local space; until set, it is fitted to the centre of the sprite on the same object.</summary>
public abstract class Collider2D : Behaviour
{
    private Vector2? _offset;
    private SpriteRenderer? _renderer;

    public Vector2 Offset
    {
        get => _offset ?? FittedOffset;
        set => _offset = value;
    }

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether queries see this collider: enabled, on an active object, not destroyed.</summary>
    public bool IsQueryable => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public abstract bool OverlapPoint(Vector2 point);

    public abstract bool OverlapCircle(Vector2 center, float radius);

    /// <summary>The sprite on the same object that a shape fits itself to, if any.</summary>
    private protected Sprite? FittingSprite
    {
        get
        {
            if (_renderer is null || _renderer.IsDestroyed)
                _renderer = GetComponent<SpriteRenderer>();
            return _renderer?.Sprite;
        }
    }

    private protected Vector2 FittedOffset => FittingSprite?.BoundsCenter ?? Vector2.Zero;

    private protected Vector2 WorldCenter()
    {
        var offset = Offset;
        var world = Transform.TransformPoint(new Vector3(offset.X, offset.Y, 0f));
        return new Vector2(world.X, world.Y);
    }

    internal override void OnAttached() => Physics2DWorld.Register(this);

    internal override void OnDetached() => Physics2DWorld.Unregister(this);
}
