/*
 * Turns the children's minimum, preferred and flexible sizes into totals for the group, then uses
 * those totals to place the children. Both steps take an axis and the line's direction, and treat
 * the axis along the line differently from the one across it. CalculateAlongAxis must run before
 * SetChildrenAlongAxis for the same axis, because placement reads back the stored totals. Both get
 * child sizes from GetChildSizes, so measuring and placing follow the same rules.
 */
namespace Piecewise.Engine.UI.Layout;

/// <summary>Places children one after another along a line, sizing them from what they ask for when the layout
/// controls their size, and sharing out the spare room by their flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// With these defaults children keep their own sizes but are spread out, since expansion widens
    /// their slots and not the children.
    /// </summary>
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth;
    private bool _childControlHeight;

    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    /// <summary>Children take a share of spare width even when they ask for none.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    /// <summary>The layout sets the children's widths; otherwise it only places them and keeps their widths.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    /// <summary>Reports the sizes along an axis; <paramref name="isVertical"/> says which way the line runs.</summary>
    protected void CalculateAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        // Starting from the padding makes a group without children still ask for its padding.
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis crosses the line: y for a row, x for a column. Sizes across the line
        // take the largest child; sizes along it add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after each child, so the last one is taken off: three children of 50
        // with spacing 10 give 180, then 170. Without children no gap was added.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places and sizes the children along an axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? Rect.Width : Rect.Height;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = RectChildren;

        if (alongOtherAxis)
        {
            var innerSize = size - combinedPadding;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // With 90 inside the padding, a child with minimum 20 and preferred 50 gets 50, or
                // 90 if flexible. A minimum of 120 wins and overflows the panel.
                var requiredSpace = ClampLow(innerSize, min, flexible > 0f ? size : preferred);
                var startOffset = GetStartOffset(axis, requiredSpace);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, startOffset, requiredSpace);
                }
                else
                {
                    // The child keeps its size, and alignment splits the slack in its slot: 50
                    // centred in 90 moves by 20.
                    var offsetInCell = (requiredSpace - ChildSize(child, axis)) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell);
                }
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nothing flexible the whole block is aligned in the panel; GetStartOffset adds
            // padding itself, so it is taken out here. Otherwise the surplus is shared per
            // flexible unit: 60 spare over a total of 3 gives 20 each.
            if (totalFlexible == 0f)
                position = GetStartOffset(axis, totalPreferred - combinedPadding);
            else if (totalFlexible > 0f)
                flexibleMultiplier = surplus / totalFlexible;
        }
        var totalMin = GetTotalMinSize(axis);
        // How far children grow from minimum to preferred. Totals of 100 and 200 in a panel of 150
        // give 0.5, so a child asking for 20 to 60 gets 40. Equal totals are handled apart to
        // avoid dividing by zero.
        var minToPreferred = totalMin == totalPreferred ? 0f : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = float.Lerp(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                var offsetInCell = (childSize - ChildSize(child, axis)) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, position + offsetInCell);
            }
            // Advances by the slot, not the child's own size, so an uncontrolled child still takes
            // up its expanded share.
            position += childSize + _spacing;
        }
    }

    /// <summary>Clamps without failing when the bounds cross: the lower bound then wins.</summary>
    private static float ClampLow(float value, float min, float max) => value < min ? min : MathF.Min(value, max);

    private static float ChildSize(UiRect child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    private static void GetChildSizes(UiRect child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal minimum and preferred sizes keep the slot at the child's current size unless
            // forced expansion adds to it.
            min = ChildSize(child, axis);
            preferred = min;
            flexible = 0f;
        }
        // Raises the share to at least 1; a child already asking for 3 keeps 3.
        if (forceExpand)
            flexible = MathF.Max(flexible, 1f);
    }
}
