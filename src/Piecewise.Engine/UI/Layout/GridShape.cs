using System.Numerics;

namespace Piecewise.Engine.UI.Layout;

/// <summary>What a grid of fixed-size cells is counted and placed by.</summary>
/// <param name="FixedColumns">The column count is <paramref name="ConstraintCount"/>.</param>
/// <param name="FixedRows">The row count is <paramref name="ConstraintCount"/>.</param>
/// <param name="StartCorner">0 upper left, 1 upper right, 2 lower left, 3 lower right.</param>
/// <param name="StartAxis">0 when lines run horizontally, 1 when they run vertically.</param>
public readonly record struct GridShape(bool FixedColumns, bool FixedRows, int ConstraintCount, Vector2 CellSize,
    Vector2 Spacing, int StartCorner, int StartAxis);
