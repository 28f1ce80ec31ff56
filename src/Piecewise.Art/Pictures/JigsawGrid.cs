namespace Piecewise.Art.Pictures;

/// <summary>Columns and rows for a number of pieces: the factor pair of the count whose cells come closest to square.</summary>
public readonly record struct JigsawGrid(int Columns, int Rows)
{
    public static JigsawGrid For(int width, int height, int pieces)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pieces);
        var best = new JigsawGrid(pieces, 1);
        var bestScore = double.MaxValue;
        for (var columns = 1; columns <= pieces; columns++)
        {
            if (pieces % columns != 0)
                continue;
            var rows = pieces / columns;
            var cellAspect = (width / (double)columns) / (height / (double)rows);
            var score = Math.Abs(Math.Log(cellAspect));
            if (score < bestScore)
            {
                bestScore = score;
                best = new JigsawGrid(columns, rows);
            }
        }

        return best;
    }
}
