using System.Numerics;

namespace Piecewise.Engine.UI.Layout;

/// <summary>How many cells a grid has and which cell each child takes.</summary>
/// <param name="UsedColumns">Columns that hold at least one child (at least 1).</param>
/// <param name="UsedRows">Rows that hold at least one child (at least 1).</param>
/// <param name="CellsPerLine">Cells along the start axis before the next line begins.</param>
/// <param name="StartAxis">0 when lines run horizontally, 1 when they run vertically.</param>
public readonly record struct GridCells(int UsedColumns, int UsedRows, int CellsPerLine, int StartAxis)
{
    /// <summary>Counts columns and rows the way a grid layout does for <paramref name="childCount"/> cells of
    /// <paramref name="cellSize"/> in a panel of <paramref name="panelSize"/>.</summary>
    public static GridCells Count(bool fixedColumns, bool fixedRows, int constraintCount, int childCount,
        Vector2 panelSize, Padding padding, Vector2 cellSize, Vector2 spacing, int startAxis)
    {
        int cellsX, cellsY;
        if (fixedColumns)
        {
            cellsX = constraintCount;
            cellsY = (int)MathF.Ceiling(childCount / (float)cellsX - 0.001f);
        }
        else if (fixedRows)
        {
            cellsY = constraintCount;
            cellsX = (int)MathF.Ceiling(childCount / (float)cellsY - 0.001f);
        }
        else
        {
            cellsX = FitCount(panelSize.X - padding.Horizontal, cellSize.X, spacing.X);
            cellsY = FitCount(panelSize.Y - padding.Vertical, cellSize.Y, spacing.Y);
        }

        if (startAxis == 0)
        {
            var usedColumns = Clamp(cellsX, 1, childCount);
            var usedRows = Clamp(cellsY, 1, (int)MathF.Ceiling(childCount / (float)cellsX));
            return new GridCells(usedColumns, usedRows, cellsX, 0);
        }
        else
        {
            var usedRows = Clamp(cellsY, 1, childCount);
            var usedColumns = Clamp(cellsX, 1, (int)MathF.Ceiling(childCount / (float)cellsY));
            return new GridCells(usedColumns, usedRows, cellsY, 1);
        }
    }

    /// <summary>The column and row of child <paramref name="index"/>, mirrored for a right or lower start corner.</summary>
    public (int Column, int Row) CellOf(int index, int cornerX, int cornerY)
    {
        int column, row;
        if (StartAxis == 0)
        {
            column = index % CellsPerLine;
            row = index / CellsPerLine;
        }
        else
        {
            column = index / CellsPerLine;
            row = index % CellsPerLine;
        }
        if (cornerX == 1)
            column = UsedColumns - 1 - column;
        if (cornerY == 1)
            row = UsedRows - 1 - row;
        return (column, row);
    }

    private static int FitCount(float space, float cell, float spacing)
    {
        if (cell + spacing <= 0f)
            return int.MaxValue;
        return Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
    }

    /// <summary>1 below 1, otherwise at most <paramref name="max"/> (which may itself be below 1).</summary>
    private static int Clamp(int value, int min, int max) => value < min ? min : Math.Min(value, max);
}
