using System.Numerics;
using Piecewise.Art.Rendering;

namespace Piecewise.Art.Pictures;

/// <summary>
/// The cut of a picture of <see cref="Width"/> × <see cref="Height"/> pixels into jigsaw pieces: a grid whose inner
/// edges carry knobs, and the owner of every pixel. A pixel belongs to the piece whose outline holds its centre;
/// outlines share their edges point for point and every crossing is worked out from the edge's endpoints in one
/// fixed order, so a pixel on a shared edge falls to exactly one side.
/// </summary>
public sealed class JigsawCut
{
    private readonly int[] _owner;

    private JigsawCut(int width, int height, JigsawGrid grid, JigsawEdge[] horizontal, JigsawEdge[] vertical, int[] owner, PixelRect[] bounds)
    {
        Width = width;
        Height = height;
        Grid = grid;
        Horizontal = horizontal;
        Vertical = vertical;
        _owner = owner;
        Bounds = bounds;
    }

    public int Width { get; }

    public int Height { get; }

    public JigsawGrid Grid { get; }

    public int PieceCount => Grid.Columns * Grid.Rows;

    /// <summary>The edge along the top of row <c>row</c> in column <c>column</c>, at [row * Columns + column];
    /// rows 0 and <see cref="JigsawGrid.Rows"/> are the picture's border. Its normal points down.</summary>
    public IReadOnlyList<JigsawEdge> Horizontal { get; }

    /// <summary>The edge along the left of column <c>column</c> in row <c>row</c>, at [row * (Columns + 1) + column];
    /// columns 0 and <see cref="JigsawGrid.Columns"/> are the border. Its normal points right.</summary>
    public IReadOnlyList<JigsawEdge> Vertical { get; }

    /// <summary>Each piece's tight rectangle, piece k being row k / Columns, column k % Columns.</summary>
    public IReadOnlyList<PixelRect> Bounds { get; }

    /// <summary>The piece pixel (x, y) belongs to.</summary>
    public int OwnerAt(int x, int y) => _owner[(y * Width) + x];

    internal ReadOnlySpan<int> Owners => _owner;

    public JigsawEdge TopEdge(int column, int row) => Horizontal[(row * Grid.Columns) + column];

    public JigsawEdge LeftEdge(int column, int row) => Vertical[(row * (Grid.Columns + 1)) + column];

    public static JigsawCut Create(int width, int height, int pieces, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var grid = JigsawGrid.For(width, height, pieces);
        var (columns, rows) = (grid.Columns, grid.Rows);
        var cellWidth = width / (float)columns;
        var cellHeight = height / (float)rows;
        var cellSize = MathF.Min(cellWidth, cellHeight);
        var random = new CutRandom(seed);
        Vector2 Corner(int column, int row) => new(column == columns ? width : column * cellWidth, row == rows ? height : row * cellHeight);

        var horizontal = new JigsawEdge[(rows + 1) * columns];
        for (var row = 0; row <= rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var (start, end) = (Corner(column, row), Corner(column + 1, row));
                horizontal[(row * columns) + column] = row == 0 || row == rows
                    ? JigsawEdge.Straight(start, end)
                    : JigsawEdge.Knobbed(start, end, Vector2.UnitY, cellSize, random);
            }
        }

        var vertical = new JigsawEdge[rows * (columns + 1)];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column <= columns; column++)
            {
                var (start, end) = (Corner(column, row), Corner(column, row + 1));
                vertical[(row * (columns + 1)) + column] = column == 0 || column == columns
                    ? JigsawEdge.Straight(start, end)
                    : JigsawEdge.Knobbed(start, end, Vector2.UnitX, cellSize, random);
            }
        }

        var owner = new int[width * height];
        Array.Fill(owner, -1);
        var cut = new JigsawCut(width, height, grid, horizontal, vertical, owner, []);
        var crossings = new List<float>(64);
        for (var piece = 0; piece < grid.Columns * grid.Rows; piece++)
            cut.Fill(piece, cut.Outline(piece), crossings);
        cut.ClaimStrays(cellWidth, cellHeight);
        return new JigsawCut(width, height, grid, horizontal, vertical, owner, cut.MeasureBounds());
    }

    /// <summary>The piece's closed outline, clockwise on screen: top, right, bottom backwards, left backwards.</summary>
    public List<Vector2> Outline(int piece)
    {
        var column = piece % Grid.Columns;
        var row = piece / Grid.Columns;
        var outline = new List<Vector2>();
        Append(outline, TopEdge(column, row).Points, reversed: false);
        Append(outline, LeftEdge(column + 1, row).Points, reversed: false);
        Append(outline, TopEdge(column, row + 1).Points, reversed: true);
        Append(outline, LeftEdge(column, row).Points, reversed: true);
        return outline;
    }

    private static void Append(List<Vector2> outline, IReadOnlyList<Vector2> points, bool reversed)
    {
        // Each edge's first point is the previous edge's last.
        for (var i = 1; i < points.Count; i++)
            outline.Add(points[reversed ? points.Count - 1 - i : i]);
    }

    /// <summary>Gives the piece every unclaimed pixel whose centre its outline holds (even–odd, scanline by scanline).</summary>
    private void Fill(int piece, List<Vector2> outline, List<float> crossings)
    {
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var point in outline)
        {
            minY = MathF.Min(minY, point.Y);
            maxY = MathF.Max(maxY, point.Y);
        }

        var firstRow = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var lastRow = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = firstRow; y <= lastRow; y++)
        {
            var centre = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                // The same segment seen from either piece is worked out from the same endpoint.
                if (b.Y < a.Y || (b.Y == a.Y && b.X < a.X))
                    (a, b) = (b, a);
                if (a.Y == b.Y || centre < a.Y || centre >= b.Y)
                    continue;
                crossings.Add(a.X + ((centre - a.Y) * (b.X - a.X) / (b.Y - a.Y)));
            }

            crossings.Sort();
            var row = y * Width;
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var from = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                var to = Math.Min(Width, (int)MathF.Ceiling(crossings[k + 1] - 0.5f));
                for (var x = from; x < to; x++)
                {
                    if (_owner[row + x] < 0)
                        _owner[row + x] = piece;
                }
            }
        }
    }

    /// <summary>A pixel no outline took (none should be left) goes to the grid cell it lies in.</summary>
    private void ClaimStrays(float cellWidth, float cellHeight)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                ref var owner = ref _owner[(y * Width) + x];
                if (owner >= 0)
                    continue;
                var column = Math.Min(Grid.Columns - 1, (int)((x + 0.5f) / cellWidth));
                var row = Math.Min(Grid.Rows - 1, (int)((y + 0.5f) / cellHeight));
                owner = (row * Grid.Columns) + column;
            }
        }
    }

    private PixelRect[] MeasureBounds()
    {
        var count = PieceCount;
        var minX = new int[count];
        var minY = new int[count];
        var maxX = new int[count];
        var maxY = new int[count];
        Array.Fill(minX, int.MaxValue);
        Array.Fill(minY, int.MaxValue);
        Array.Fill(maxX, -1);
        Array.Fill(maxY, -1);
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width;
            for (var x = 0; x < Width; x++)
            {
                var piece = _owner[row + x];
                if (x < minX[piece]) minX[piece] = x;
                if (x > maxX[piece]) maxX[piece] = x;
                if (y < minY[piece]) minY[piece] = y;
                maxY[piece] = y;
            }
        }

        var bounds = new PixelRect[count];
        for (var piece = 0; piece < count; piece++)
            bounds[piece] = maxX[piece] < 0 ? default : new PixelRect(minX[piece], minY[piece], maxX[piece] - minX[piece] + 1, maxY[piece] - minY[piece] + 1);
        return bounds;
    }
}
