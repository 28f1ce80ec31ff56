using System.Numerics;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Layout;

namespace Piecewise.Game.Menus;

/// <summary>A grid of fixed-size cells whose columns, once counted from the nominal cell width, are stretched
/// so that together they span the panel's whole width. Heights and vertical positions are not stretched.</summary>
public sealed class AutoExpandGridLayoutGroup : LayoutGroup
{
    internal Corner m_StartCorner = Corner.UpperLeft;
    internal Axis m_StartAxis = Axis.Horizontal;
    internal Vector2 m_CellSize = new(100f, 100f);
    internal Vector2 m_Spacing = Vector2.Zero;
    internal Constraint m_Constraint = Constraint.Flexible;
    internal int m_ConstraintCount = 2;

    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Corner startCorner
    {
        get => m_StartCorner;
        set => SetProperty(ref m_StartCorner, value);
    }

    public Axis startAxis
    {
        get => m_StartAxis;
        set => SetProperty(ref m_StartAxis, value);
    }

    public Vector2 cellSize
    {
        get => m_CellSize;
        set => SetProperty(ref m_CellSize, value);
    }

    public Vector2 spacing
    {
        get => m_Spacing;
        set => SetProperty(ref m_Spacing, value);
    }

    public Constraint constraint
    {
        get => m_Constraint;
        set => SetProperty(ref m_Constraint, value);
    }

    /// <summary>Never below 1.</summary>
    public int constraintCount
    {
        get => m_ConstraintCount;
        set => SetProperty(ref m_ConstraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = m_ConstraintCount;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)m_ConstraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        SetLayoutInputForAxis(
            Padding.Horizontal + (m_CellSize.X + m_Spacing.X) * minColumns - m_Spacing.X,
            Padding.Horizontal + (m_CellSize.X + m_Spacing.X) * preferredColumns - m_Spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)m_ConstraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = m_ConstraintCount;
                break;
            default:
                // Counted as the placement counts them, so a zero cell width cannot divide by zero.
                var columns = GridCells.Count(false, false, m_ConstraintCount, n, Rect.Size, Padding, m_CellSize,
                    m_Spacing, 0).CellsPerLine;
                rows = (int)MathF.Ceiling(n / (float)columns);
                break;
        }
        var height = Padding.Vertical + (m_CellSize.Y + m_Spacing.Y) * rows - m_Spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        if (axis == 0)
        {
            // Sizes only; the vertical pass places the cells on both axes.
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                TakeOver(child, DrivenProperties.Anchors | DrivenProperties.AnchoredPosition | DrivenProperties.SizeDelta);
                child.AnchorMin = new Vector2(0f, 1f);
                child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = m_CellSize;
            }
            return;
        }

        var n = children.Count;
        var grid = GridCells.Count(m_Constraint == Constraint.FixedColumnCount, m_Constraint == Constraint.FixedRowCount,
            m_ConstraintCount, n, Rect.Size, Padding, m_CellSize, m_Spacing, (int)m_StartAxis);
        var usedColumns = grid.UsedColumns;
        var required = new Vector2(
            m_CellSize.X * usedColumns + m_Spacing.X * (usedColumns - 1),
            m_CellSize.Y * grid.UsedRows + m_Spacing.Y * (grid.UsedRows - 1));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // The padding is not taken off the width here: a left padding pushes the stretched row past the right edge.
        var stretchedWidth = (Rect.Width - m_Spacing.X * (usedColumns - 1)) / usedColumns;
        var cornerX = (int)m_StartCorner % 2;
        var cornerY = (int)m_StartCorner / 2;
        for (var i = 0; i < n; i++)
        {
            var (column, row) = grid.CellOf(i, cornerX, cornerY);
            SetChildAlongAxis(children[i], 0, start.X + (stretchedWidth + m_Spacing.X) * column, stretchedWidth);
            SetChildAlongAxis(children[i], 1, start.Y + (m_CellSize.Y + m_Spacing.Y) * row, m_CellSize.Y);
        }
    }
}
