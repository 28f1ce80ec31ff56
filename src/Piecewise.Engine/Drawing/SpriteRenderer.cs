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

    // The drawn corners in world space, kept while the transform's world matrix, the sprite and the flips stay as
    // they were: most of a map stands still, and its renderers are culled or drawn without any matrix work.
    private Vector2 _topLeft;
    private Vector2 _topRight;
    private Vector2 _bottomRight;
    private Vector2 _bottomLeft;
    private int _cornersWorldVersion;
    private bool _cornersKnown;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (DrawState.Set(ref _sprite, value))
                _cornersKnown = false;
        }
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
        set
        {
            if (DrawState.Set(ref _flipX, value))
                _cornersKnown = false;
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            if (DrawState.Set(ref _flipY, value))
                _cornersKnown = false;
        }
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
            EnsureCorners(_sprite);
            return Rect.FromMinMax(CornersMin(), CornersMax());
        }
    }

    public void AppendQuads(WorldDrawList list)
    {
        var sprite = _sprite;
        if (sprite is null || _color.A <= 0f)
            return;
        EnsureCorners(sprite);
        var min = CornersMin();
        var max = CornersMax();
        var view = list.ViewBounds;
        if (max.X < view.X || max.Y < view.Y || min.X > view.X + view.Width || min.Y > view.Y + view.Height)
            return;
        list.Add(new WorldQuad(sprite.Texture, sprite.Rect, _topLeft, _topRight, _bottomRight, _bottomLeft, _color));
    }

    private Vector2 CornersMin() => Vector2.Min(Vector2.Min(_topLeft, _topRight), Vector2.Min(_bottomRight, _bottomLeft));

    private Vector2 CornersMax() => Vector2.Max(Vector2.Max(_topLeft, _topRight), Vector2.Max(_bottomRight, _bottomLeft));

    private void EnsureCorners(Sprite sprite)
    {
        var transform = Transform;
        if (_cornersKnown && _cornersWorldVersion == transform.WorldVersion)
            return;
        _cornersWorldVersion = transform.WorldVersion;
        _cornersKnown = true;
        var size = sprite.BoundsSize;
        var left = -sprite.Pivot.X * size.X;
        var right = left + size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var top = bottom + size.Y;
        if (_flipX)
            (left, right) = (-left, -right);
        if (_flipY)
            (bottom, top) = (-bottom, -top);
        var matrix = transform.LocalToWorld;
        _topLeft = Project(left, top, matrix);
        _topRight = Project(right, top, matrix);
        _bottomRight = Project(right, bottom, matrix);
        _bottomLeft = Project(left, bottom, matrix);
    }

    private static Vector2 Project(float x, float y, Matrix4x4 matrix)
    {
        var world = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(world.X, world.Y);
    }
}
