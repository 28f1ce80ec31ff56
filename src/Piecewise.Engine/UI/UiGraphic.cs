using Piecewise.Engine.Drawing;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Tweening;
using Piecewise.Engine.UI.Layout;
using Piecewise.Engine.UI.Rendering;

namespace Piecewise.Engine.UI;

/// <summary>A UI element that draws inside its rectangle and, as a pointer target, receives pointer events.</summary>
public abstract class UiGraphic : Behaviour, ILayoutElement, IFadeable
{
    private Color _color = Color.White;
    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set => DrawState.Set(ref _color, value);
    }

    /// <summary>The opacity of <see cref="Color"/>; what fades animate.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Whether the pointer finds this element: pointer events and the pointer-over-UI test. Transparent
    /// elements are still found; turn this off for decorations that must let the pointer through.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect { get; private set; } = null!;

    /// <summary>A second colour multiplied in, owned by the button or slider that uses this element as its look,
    /// so a pressed tint and a fade of <see cref="Color"/> do not overwrite each other.</summary>
    internal Color Tint
    {
        get => _tint;
        set => DrawState.Set(ref _tint, value);
    }

    public virtual float MinWidth => 0f;
    public virtual float PreferredWidth => 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredHeight => 0f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;

    /// <summary>The colour the element draws with: its colour, its tint and the opacity of the groups above it.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var color = _color * _tint;
        return color with { A = color.A * groupAlpha };
    }

    internal abstract void Emit(ref UiDrawContext context, Rect localRect);

    internal override void OnAttached() => Rect = UiRect.Of(SceneObject);
}
