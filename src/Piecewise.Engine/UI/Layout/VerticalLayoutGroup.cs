/*
 * Forwards the four layout passes to the base class's shared routines, with axis 0 for width and 1
 * for height, and true throughout because the column runs vertically.
 */
namespace Piecewise.Engine.UI.Layout;

/// <summary>Places children in a column from top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
