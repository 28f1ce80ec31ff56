using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Drawing;

/// <summary>Draws a sprite at its transform, multiplied by a colour.</summary>
public sealed class SpriteRenderer : Behaviour, IWorldDrawable
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private int _sortingOrder;
    private bool _flipX;
    private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set => DrawState.Set(ref _sprite, value);
    }

    /// <summary>Multiplied with the sprite's pixels; (0, 0, 0, 1) draws an opaque black silhouette.</summary>
    public Color Color
    {
        get => _color;
        set => DrawState.Set(ref _color, value);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => DrawState.Set(ref _sortingOrder, value);
    }

    /// <summary>Mirrors the sprite across its pivot's vertical line.</summary>
    public bool FlipX
    {
        get => _flipX;
        set => DrawState.Set(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => DrawState.Set(ref _flipY, value);
    }

    /// <summary>The world-space box around the drawn sprite; an empty rectangle at the object's position without a sprite.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (_sprite is null)
            {
                var position = Transform.Position;
                return new Rect(position.X, position.Y, 0f, 0f);
            }
            Corners(_sprite, out var topLeft, out var topRight, out var bottomRight, out var bottomLeft);
            var min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomRight, bottomLeft));
            var max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomRight, bottomLeft));
            return Rect.FromMinMax(min, max);
        }
    }

    public void AppendQuads(WorldDrawList list)
    {
        var sprite = _sprite;
        if (sprite is null || _color.A <= 0f)
            return;
        Corners(sprite, out var topLeft, out var topRight, out var bottomRight, out var bottomLeft);
        var min = Vector2.Min(Vector2.Min(topLeft, topRight), Vector2.Min(bottomRight, bottomLeft));
        var max = Vector2.Max(Vector2.Max(topLeft, topRight), Vector2.Max(bottomRight, bottomLeft));
        var view = list.ViewBounds;
        if (max.X < view.X || max.Y < view.Y || min.X > view.X + view.Width || min.Y > view.Y + view.Height)
            return;
        list.Add(new WorldQuad(sprite.Texture, sprite.Rect, topLeft, topRight, bottomRight, bottomLeft, _color));
    }

    private void Corners(Sprite sprite, out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var size = sprite.BoundsSize;
        var left = -sprite.Pivot.X * size.X;
        var right = left + size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var top = bottom + size.Y;
        if (_flipX)
            (left, right) = (-left, -right);
        if (_flipY)
            (bottom, top) = (-bottom, -top);
        var matrix = Transform.LocalToWorld;
        topLeft = Project(left, top, matrix);
        topRight = Project(right, top, matrix);
        bottomRight = Project(right, bottom, matrix);
        bottomLeft = Project(left, bottom, matrix);
    }

    private static Vector2 Project(float x, float y, Matrix4x4 matrix)
    {
        var world = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(world.X, world.Y);
    }
}
