/*
 * Lays children out in a row by calling the shared line code with isVertical false, after the base
 * horizontal pass has gathered the children that the later passes read.
 */
namespace Piecewise.Engine.UI.Layout;

/// <summary>Places children in a row from left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}
