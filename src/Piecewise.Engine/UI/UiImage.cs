using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Engine.UI;

/// <summary>Shows a sprite (or a flat colour when it has none) in its rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Canvas units per world unit of a sprite: a sprite at its pixels per unit shows at its pixel size.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private bool _fillFromEnd;
    private bool _preserveAspect;
    private Vector4 _border;

    public Sprite? Sprite
    {
        get => _sprite;
        set => DrawState.Set(ref _sprite, value);
    }

    public ImageType Type
    {
        get => _type;
        set => DrawState.Set(ref _type, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => DrawState.Set(ref _fillMethod, value);
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => DrawState.Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => DrawState.Set(ref _fillClockwise, value);
    }

    /// <summary>Horizontal and vertical fills start from the right or top edge.</summary>
    public bool FillFromEnd
    {
        get => _fillFromEnd;
        set => DrawState.Set(ref _fillFromEnd, value);
    }

    /// <summary>Simple and filled images keep the sprite's shape, fitted inside the rectangle about its pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => DrawState.Set(ref _preserveAspect, value);
    }

    /// <summary>For sliced images: the sprite's border in sprite pixels (left, bottom, right, top).</summary>
    public Vector4 Border
    {
        get => _border;
        set => DrawState.Set(ref _border, value);
    }

    public override float PreferredWidth => _sprite is null ? 0f : _sprite.Rect.Width * ReferencePixelsPerUnit / _sprite.PixelsPerUnit;

    public override float PreferredHeight => _sprite is null ? 0f : _sprite.Rect.Height * ReferencePixelsPerUnit / _sprite.PixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
            return;
        Rect.SetSizeWithCurrentAnchors(0, PreferredWidth);
        Rect.SetSizeWithCurrentAnchors(1, PreferredHeight);
    }

    internal override void Emit(ref UiDrawContext context, Rect localRect)
    {
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f)
            return;
        var texture = _sprite?.Texture;
        var uv = SpriteUv();
        if (_type != ImageType.Sliced && _preserveAspect && _sprite is not null)
            localRect = FitAspect(localRect);

        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && _border != Vector4.Zero:
                EmitSliced(ref context, localRect, uv, color);
                break;
            case ImageType.Filled when _fillMethod == FillMethod.Radial360:
                EmitRadial(ref context, localRect, uv, color);
                break;
            case ImageType.Filled:
                EmitLinearFill(ref context, localRect, uv, color);
                break;
            default:
                context.AddRect(texture, localRect, uv, color);
                break;
        }
    }

    /// <summary>The sprite's area of its texture, normalised, y down; the whole texture space without a sprite.</summary>
    private Rect SpriteUv()
    {
        if (_sprite is null)
            return new Rect(0f, 0f, 1f, 1f);
        var texture = _sprite.Texture;
        var pixels = _sprite.Rect;
        return new Rect(pixels.X / texture.Width, pixels.Y / texture.Height, pixels.Width / texture.Width, pixels.Height / texture.Height);
    }

    private Rect FitAspect(Rect rect)
    {
        var spriteSize = _sprite!.Rect.Size;
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = rect.Width / rect.Height;
        var pivot = Rect.Pivot;
        if (spriteRatio > rectRatio)
        {
            var height = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
        }
        var width = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
    }

    private void EmitLinearFill(ref UiDrawContext context, Rect rect, Rect uv, Color color)
    {
        if (_fillAmount <= 0f)
            return;
        var texture = _sprite?.Texture;
        if (_fillMethod == FillMethod.Horizontal)
        {
            var width = rect.Width * _fillAmount;
            var uvWidth = uv.Width * _fillAmount;
            var shown = _fillFromEnd ? new Rect(rect.X + rect.Width - width, rect.Y, width, rect.Height) : rect with { Width = width };
            var shownUv = _fillFromEnd ? new Rect(uv.X + uv.Width - uvWidth, uv.Y, uvWidth, uv.Height) : uv with { Width = uvWidth };
            context.AddRect(texture, shown, shownUv, color);
            return;
        }
        var height = rect.Height * _fillAmount;
        var uvHeight = uv.Height * _fillAmount;
        // Texture rows run downwards, so the bottom of the rectangle is the end of the texture area.
        var fromBottom = !_fillFromEnd;
        var shownRect = fromBottom ? rect with { Height = height } : new Rect(rect.X, rect.Y + rect.Height - height, rect.Width, height);
        var shownUvRect = fromBottom ? new Rect(uv.X, uv.Y + uv.Height - uvHeight, uv.Width, uvHeight) : uv with { Height = uvHeight };
        context.AddRect(texture, shownRect, shownUvRect, color);
    }

    /// <summary>The shown part of a radial fill is a fan round the centre, from the start point on the edge through
    /// the corners it passes to the end point; each slice of the fan is drawn as a quad with two equal corners.</summary>
    private void EmitRadial(ref UiDrawContext context, Rect rect, Rect uv, Color color)
    {
        if (_fillAmount <= 0f)
            return;
        if (_fillAmount >= 1f)
        {
            context.AddRect(_sprite?.Texture, rect, uv, color);
            return;
        }
        var direction = _fillClockwise ? 1f : -1f;
        var sweep = _fillAmount * 360f;
        // Angles are measured from straight up, clockwise, in the rectangle's normalised square; corners lie at 45 + 90k.
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = 0f;
        for (var corner = 45f; corner < 360f; corner += 90f)
        {
            var along = _fillClockwise ? corner : 360f - corner;
            if (along < sweep)
                angles[count++] = along * direction;
        }
        angles[count++] = sweep * direction;
        var centre = PointAt(rect, uv, 0f, true, out var centreUv);
        for (var i = 0; i + 1 < count; i++)
        {
            var from = PointAt(rect, uv, angles[i], false, out var fromUv);
            var to = PointAt(rect, uv, angles[i + 1], false, out var toUv);
            context.AddQuad(_sprite?.Texture, centre, from, to, to, centreUv, fromUv, toUv, toUv, color);
        }
    }

    private static Vector2 PointAt(Rect rect, Rect uv, float degreesFromUp, bool centre, out Vector2 uvPoint)
    {
        var unit = Vector2.Zero;
        if (!centre)
        {
            var radians = degreesFromUp * (MathF.PI / 180f);
            var ray = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
            unit = ray / MathF.Max(MathF.Abs(ray.X), MathF.Abs(ray.Y));
        }
        var t = (unit + Vector2.One) * 0.5f;
        uvPoint = new Vector2(uv.X + uv.Width * t.X, uv.Y + uv.Height * (1f - t.Y));
        return new Vector2(rect.X + rect.Width * t.X, rect.Y + rect.Height * t.Y);
    }

    private void EmitSliced(ref UiDrawContext context, Rect rect, Rect uv, Color color)
    {
        var sprite = _sprite!;
        var texture = sprite.Texture;
        var toLocal = ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        var left = _border.X * toLocal;
        var bottom = _border.Y * toLocal;
        var right = _border.Z * toLocal;
        var top = _border.W * toLocal;
        // Borders wider than the rectangle shrink together so the corners still meet.
        var horizontal = left + right;
        if (horizontal > rect.Width && horizontal > 0f)
        {
            left *= rect.Width / horizontal;
            right *= rect.Width / horizontal;
        }
        var vertical = bottom + top;
        if (vertical > rect.Height && vertical > 0f)
        {
            bottom *= rect.Height / vertical;
            top *= rect.Height / vertical;
        }
        Span<float> xs = [rect.X, rect.X + left, rect.X + rect.Width - right, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.Y + rect.Height - top, rect.Y + rect.Height];
        var pixels = sprite.Rect;
        Span<float> us =
        [
            uv.X, uv.X + _border.X / texture.Width, uv.X + (pixels.Width - _border.Z) / texture.Width, uv.X + uv.Width,
        ];
        // v runs down the texture: the rectangle's bottom edge is the texture area's lower end.
        Span<float> vs =
        [
            uv.Y + uv.Height, uv.Y + uv.Height - _border.Y / texture.Height, uv.Y + _border.W / texture.Height, uv.Y,
        ];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                    continue;
                var local = Mathematics.Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                var part = Mathematics.Rect.FromMinMax(new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]));
                context.AddRect(texture, local, part, color);
            }
        }
    }
}
