using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI.Layout;

/// <summary>Base of the layouts that place the child rectangles of a panel. The UI runs four passes over every
/// layout each frame, in this order: horizontal input, vertical input (children before parents, so a parent
/// can read its children's sizes), horizontal placement, vertical placement (parents before children).
/// Axis 0 is x, measured from the panel's left edge; axis 1 is y, measured down from its top edge.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private readonly List<UiRect> _rectChildren = [];
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private UiAlignment _childAlignment = UiAlignment.UpperLeft;

    public Padding Padding { get; set; } = new();

    public UiAlignment ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    /// <summary>The panel's own rectangle.</summary>
    public UiRect Rect { get; private set; } = null!;

    /// <summary>The children taking part in the layout: active, with a rectangle, not ignoring layout, in order.</summary>
    public IReadOnlyList<UiRect> RectChildren => _rectChildren;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public int LayoutPriority => 0;

    /// <summary>Gathers the laid-out children; derived layouts then report their sizes along x.</summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf)
                continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is null || LayoutUtility.IgnoresLayout(rect))
                continue;
            _rectChildren.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    public float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    public float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Where a block of the given size (padding not included) starts along an axis, measured from the
    /// panel's left or top edge, with the padding and the child alignment applied.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var availableSpace = axis == 0 ? Rect.Width : Rect.Height;
        var surplus = availableSpace - requiredSpace;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Places a child along an axis at an offset from the panel's left (x) or top (y) edge and sizes it.</summary>
    protected void SetChildAlongAxis(UiRect child, int axis, float position, float size)
    {
        TakeOver(child, axis == 0
            ? DrivenProperties.AnchorMinX | DrivenProperties.AnchorMaxX | DrivenProperties.AnchoredPositionX | DrivenProperties.SizeDeltaX
            : DrivenProperties.AnchorMinY | DrivenProperties.AnchorMaxY | DrivenProperties.AnchoredPositionY | DrivenProperties.SizeDeltaY);
        AnchorToTopLeft(child, axis);
        var sizeDelta = child.SizeDelta;
        if (axis == 0)
            sizeDelta.X = size;
        else
            sizeDelta.Y = size;
        child.SizeDelta = sizeDelta;
        PlaceAlongAxis(child, axis, position, size);
    }

    /// <summary>Places a child along an axis without changing its size.</summary>
    protected void SetChildAlongAxis(UiRect child, int axis, float position)
    {
        TakeOver(child, axis == 0
            ? DrivenProperties.AnchorMinX | DrivenProperties.AnchorMaxX | DrivenProperties.AnchoredPositionX
            : DrivenProperties.AnchorMinY | DrivenProperties.AnchorMaxY | DrivenProperties.AnchoredPositionY);
        AnchorToTopLeft(child, axis);
        PlaceAlongAxis(child, axis, position, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>Marks the child's values as set by this layout, so they read as driven.</summary>
    protected void TakeOver(UiRect child, DrivenProperties properties) => child.Drive(this, properties);

    /// <summary>Stores a property's new value; a change is drawn with the next layout.</summary>
    protected void SetProperty<T>(ref T field, T value) => DrawState.Set(ref field, value);

    internal override void OnAttached() => Rect = UiRect.Of(SceneObject);

    protected override void OnDisable()
    {
        for (var i = 0; i < _rectChildren.Count; i++)
            _rectChildren[i].ClearDriven(this);
        DrawState.MarkChanged();
    }

    private static void AnchorToTopLeft(UiRect child, int axis)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        if (axis == 0)
        {
            min.X = 0f;
            max.X = 0f;
        }
        else
        {
            min.Y = 1f;
            max.Y = 1f;
        }
        child.AnchorMin = min;
        child.AnchorMax = max;
    }

    private static void PlaceAlongAxis(UiRect child, int axis, float position, float size)
    {
        var anchored = child.AnchoredPosition;
        if (axis == 0)
            anchored.X = position + size * child.Pivot.X;
        else
            anchored.Y = -position - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }
}
