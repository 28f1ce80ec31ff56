using System.Numerics;

namespace Piecewise.Art.Pictures;

/// <summary>
/// One edge between two neighbouring pieces, as a polyline from its start corner to its end corner. An inner edge
/// carries a knob made of four cubic Bézier curves: out of a narrow neck, round a wider head and back; its place,
/// size and side come from the cut's generator, so every edge differs. Both pieces use the very same points (one of
/// them walks it backwards), so the knob of one is exactly the hole of the other.
/// </summary>
public sealed class JigsawEdge
{
    private const int StepsPerCurve = 12;

    private JigsawEdge(Vector2[] points, Vector2 tip, int side)
    {
        Points = points;
        Tip = tip;
        Side = side;
    }

    /// <summary>From the start corner to the end corner, both included.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>The outermost point of the knob, or the middle of a straight edge.</summary>
    public Vector2 Tip { get; }

    /// <summary>+1 when the knob reaches along the edge's normal, −1 against it, 0 for a straight edge.</summary>
    public int Side { get; }

    public static JigsawEdge Straight(Vector2 start, Vector2 end) => new([start, end], (start + end) / 2f, 0);

    /// <param name="normal">The unit normal the knob reaches along when the generator picks the positive side.</param>
    /// <param name="cellSize">The smaller side of a cell: the knob's size follows it, so it never reaches a far edge.</param>
    internal static JigsawEdge Knobbed(Vector2 start, Vector2 end, Vector2 normal, float cellSize, CutRandom random)
    {
        var length = Vector2.Distance(start, end);
        var along = (end - start) / length;
        var side = random.Coin() ? 1 : -1;
        var centre = random.Range(0.42f, 0.58f) * length;
        var neck = random.Range(0.06f, 0.08f) * cellSize;
        var head = random.Range(0.14f, 0.17f) * cellSize;
        var height = random.Range(0.20f, 0.25f) * cellSize;
        var wobbleIn = random.Range(-0.02f, 0.02f) * cellSize;
        var wobbleOut = random.Range(-0.02f, 0.02f) * cellSize;
        var m = cellSize;

        // (along, across) in pixels; across is flipped to the chosen side below.
        ReadOnlySpan<Vector2> controls =
        [
            new(0f, 0f),
            new(0.35f * centre, wobbleIn), new(centre - neck + (0.01f * m), -0.05f * m), new(centre - neck, 0f),
            new(centre - neck - (0.024f * m), 0.12f * m), new(centre - head, height), new(centre, height),
            new(centre + head, height), new(centre + neck + (0.024f * m), 0.12f * m), new(centre + neck, 0f),
            new(centre + neck - (0.01f * m), -0.05f * m), new(centre + (0.65f * (length - centre)), wobbleOut), new(length, 0f),
        ];

        var points = new Vector2[(4 * StepsPerCurve) + 1];
        points[0] = start;
        var index = 1;
        for (var curve = 0; curve < 4; curve++)
        {
            var p0 = controls[curve * 3];
            var p1 = controls[(curve * 3) + 1];
            var p2 = controls[(curve * 3) + 2];
            var p3 = controls[(curve * 3) + 3];
            for (var step = 1; step <= StepsPerCurve; step++)
            {
                var t = step / (float)StepsPerCurve;
                var u = 1f - t;
                var local = (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
                points[index++] = ToWorld(local);
            }
        }

        // The last point is exactly the end corner, so neighbouring edges meet without a gap.
        points[^1] = end;
        return new JigsawEdge(points, ToWorld(new Vector2(centre, height)), side);

        Vector2 ToWorld(Vector2 local) => start + (local.X * along) + (local.Y * side * normal);
    }
}
