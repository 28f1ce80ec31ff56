using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.UI;

/// <summary>The arithmetic of anchored rectangles. A parent's rectangle is given in the parent's local space
/// (origin at the parent's pivot); the results are in the same space.</summary>
public static class UiRectMath
{
    /// <summary>The box the anchors cut out of the parent rectangle.</summary>
    public static Rect AnchorBox(Rect parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The size of a rectangle: the anchor box grown by the size delta.</summary>
    public static Vector2 Size(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        parent.Size * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Where the pivot with a zero anchored position lies: the point of the anchor box that the pivot
    /// picks out. A rectangle's local position is this point plus its anchored position.</summary>
    public static Vector2 AnchorReference(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var box = AnchorBox(parent, anchorMin, anchorMax);
        return box.Min + box.Size * pivot;
    }

    /// <summary>The rectangle in its own local space, placed around its pivot.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The rectangle expressed in the parent's local space (ignoring the child's own rotation and scale).</summary>
    public static Rect RectInParent(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = Size(parent, anchorMin, anchorMax, sizeDelta);
        var pivotPoint = AnchorReference(parent, anchorMin, anchorMax, pivot) + anchoredPosition;
        return new Rect(pivotPoint.X - pivot.X * size.X, pivotPoint.Y - pivot.Y * size.Y, size.X, size.Y);
    }
}
