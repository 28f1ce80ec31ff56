using System.Numerics;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Layout;

namespace Piecewise.Game.Menus;

/// <summary>A grid of fixed-size cells whose columns, once counted from the nominal cell width, are stretched
/// so that together they span the panel's whole width. Heights and vertical positions are not stretched.</summary>
public sealed class AutoExpandGridLayoutGroup : CellGridLayoutGroup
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

    protected override GridShape Shape => new(m_Constraint == Constraint.FixedColumnCount,
        m_Constraint == Constraint.FixedRowCount, m_ConstraintCount, m_CellSize, m_Spacing, (int)m_StartCorner, (int)m_StartAxis);

    // The padding is not taken off the width here: a left padding pushes the stretched row past the right edge.
    protected override float PlacedCellWidth(int usedColumns) => (Rect.Width - m_Spacing.X * (usedColumns - 1)) / usedColumns;
}
