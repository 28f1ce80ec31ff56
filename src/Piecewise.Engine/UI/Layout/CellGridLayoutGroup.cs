using System.Numerics;

namespace Piecewise.Engine.UI.Layout;

/// <summary>The counting and placement every grid of fixed-size cells shares: the layout input from the cell
/// count, cell sizes in the horizontal pass, and cell positions on both axes in the vertical pass.</summary>
public abstract class CellGridLayoutGroup : LayoutGroup
{
    /// <summary>The grid's settings as they stand now.</summary>
    protected abstract GridShape Shape { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var shape = Shape;
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        if (shape.FixedColumns)
            minColumns = preferredColumns = shape.ConstraintCount;
        else if (shape.FixedRows)
            minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)shape.ConstraintCount - 0.001f);
        else
        {
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        SetLayoutInputForAxis(
            Padding.Horizontal + (shape.CellSize.X + shape.Spacing.X) * minColumns - shape.Spacing.X,
            Padding.Horizontal + (shape.CellSize.X + shape.Spacing.X) * preferredColumns - shape.Spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var shape = Shape;
        var n = RectChildren.Count;
        int rows;
        if (shape.FixedColumns)
            rows = (int)MathF.Ceiling(n / (float)shape.ConstraintCount - 0.001f);
        else if (shape.FixedRows)
            rows = shape.ConstraintCount;
        else
        {
            // Counted as the placement counts them, so a zero cell width cannot divide by zero.
            var columns = GridCells.Count(false, false, shape.ConstraintCount, n, Rect.Size, Padding, shape.CellSize,
                shape.Spacing, 0).CellsPerLine;
            rows = (int)MathF.Ceiling(n / (float)columns);
        }
        var height = Padding.Vertical + (shape.CellSize.Y + shape.Spacing.Y) * rows - shape.Spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Sizes first; positions need both axes and are set in the vertical pass.
        var cellSize = Shape.CellSize;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            TakeOver(child, DrivenProperties.Anchors | DrivenProperties.AnchoredPosition | DrivenProperties.SizeDelta);
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = cellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var shape = Shape;
        var children = RectChildren;
        var grid = GridCells.Count(shape.FixedColumns, shape.FixedRows, shape.ConstraintCount, children.Count,
            Rect.Size, Padding, shape.CellSize, shape.Spacing, shape.StartAxis);
        var required = new Vector2(
            shape.CellSize.X * grid.UsedColumns + shape.Spacing.X * (grid.UsedColumns - 1),
            shape.CellSize.Y * grid.UsedRows + shape.Spacing.Y * (grid.UsedRows - 1));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        var placedWidth = PlacedCellWidth(grid.UsedColumns);
        var cornerX = shape.StartCorner % 2;
        var cornerY = shape.StartCorner / 2;
        for (var i = 0; i < children.Count; i++)
        {
            var (column, row) = grid.CellOf(i, cornerX, cornerY);
            SetChildAlongAxis(children[i], 0, start.X + (placedWidth + shape.Spacing.X) * column, placedWidth);
            SetChildAlongAxis(children[i], 1, start.Y + (shape.CellSize.Y + shape.Spacing.Y) * row, shape.CellSize.Y);
        }
    }

    /// <summary>The width each cell is placed with once <paramref name="usedColumns"/> are counted; the nominal
    /// cell width unless the grid stretches its columns.</summary>
    protected virtual float PlacedCellWidth(int usedColumns) => Shape.CellSize.X;
}
