using Piecewise.Desktop.Tests.Support;

namespace Piecewise.Desktop.Tests.TutorialLevel;

/// <summary>
/// Finds things in a screenshot by colour and shape alone: the largest patch of one colour, a ring's centre from a
/// patch of it (however much of the ring something drawn over it hides), and the patch of another colour that touches
/// a given one. Points are window pixels from the top-left corner.
/// </summary>
public static class ScreenBlobs
{
    /// <summary>One 4-connected patch of pixels: how many, their box, and the pixels themselves.</summary>
    public sealed record Blob(int Count, int Left, int Top, int Right, int Bottom, IReadOnlyList<(int X, int Y)> Pixels)
    {
        public (int X, int Y) Centre => ((Left + Right) / 2, (Top + Bottom) / 2);

        public int Width => Right - Left + 1;
    }

    /// <summary>The largest patch of pixels within <paramref name="tolerance"/> of <paramref name="hex"/> inside the
    /// box, or null when there is none of at least <paramref name="minimum"/> pixels.</summary>
    public static Blob? Largest(ScreenImage image, string hex, int tolerance, (int Left, int Top, int Right, int Bottom) box, int minimum)
    {
        var seen = new bool[image.Width * image.Height];
        Blob? best = null;
        for (var y = Math.Max(0, box.Top); y < Math.Min(image.Height, box.Bottom); y++)
        {
            for (var x = Math.Max(0, box.Left); x < Math.Min(image.Width, box.Right); x++)
            {
                if (seen[y * image.Width + x] || !image.IsNear(x, y, hex, tolerance))
                    continue;
                var blob = Fill(image, seen, x, y, (px, py) => image.IsNear(px, py, hex, tolerance), box);
                if (blob.Count >= minimum && (best is null || blob.Count > best.Count))
                    best = blob;
            }
        }
        return best;
    }

    /// <summary>The centre of the circle through a ring's pixels (a least-squares fit), so a ring partly covered by
    /// the hand or a carried piece still gives its own centre.</summary>
    public static (double X, double Y, double Radius) CircleThrough(Blob ring)
    {
        // Kasa's fit: x² + y² + Dx + Ey + F = 0 in the least-squares sense, as a 3 × 3 linear system.
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0, sxz = 0, syz = 0, sz = 0;
        var n = ring.Pixels.Count;
        foreach (var (px, py) in ring.Pixels)
        {
            double x = px, y = py, z = x * x + y * y;
            sx += x; sy += y; sxx += x * x; syy += y * y; sxy += x * y; sxz += x * z; syz += y * z; sz += z;
        }
        var (d, e, f) = Solve(
            [sxx, sxy, sx, sxy, syy, sy, sx, sy, n],
            [-sxz, -syz, -sz]);
        var cx = -d / 2;
        var cy = -e / 2;
        return (cx, cy, Math.Sqrt(cx * cx + cy * cy - f));
    }

    /// <summary>The patch of pixels near <paramref name="hex"/> that touches <paramref name="next"/>'s top edge,
    /// searched from the pixels just above it, within the box.</summary>
    public static Blob? Above(ScreenImage image, Blob next, string hex, int tolerance, (int Left, int Top, int Right, int Bottom) box)
    {
        var seen = new bool[image.Width * image.Height];
        Blob? best = null;
        for (var x = next.Left; x <= next.Right; x++)
        {
            for (var y = next.Top - 1; y >= Math.Max(box.Top, next.Top - 12); y--)
            {
                if (seen[y * image.Width + x] || !image.IsNear(x, y, hex, tolerance))
                    continue;
                var blob = Fill(image, seen, x, y, (px, py) => image.IsNear(px, py, hex, tolerance), box);
                if (best is null || blob.Count > best.Count)
                    best = blob;
            }
        }
        return best;
    }

    private static Blob Fill(ScreenImage image, bool[] seen, int x, int y, Func<int, int, bool> matches, (int Left, int Top, int Right, int Bottom) box)
    {
        var pixels = new List<(int X, int Y)>();
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((x, y));
        seen[y * image.Width + x] = true;
        int left = x, right = x, top = y, bottom = y;
        while (queue.Count > 0)
        {
            var (px, py) = queue.Dequeue();
            pixels.Add((px, py));
            (left, right, top, bottom) = (Math.Min(left, px), Math.Max(right, px), Math.Min(top, py), Math.Max(bottom, py));
            foreach (var (nx, ny) in (ReadOnlySpan<(int, int)>)[(px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1)])
            {
                if (nx < Math.Max(0, box.Left) || ny < Math.Max(0, box.Top) || nx >= Math.Min(image.Width, box.Right) || ny >= Math.Min(image.Height, box.Bottom))
                    continue;
                var i = ny * image.Width + nx;
                if (seen[i] || !matches(nx, ny))
                    continue;
                seen[i] = true;
                queue.Enqueue((nx, ny));
            }
        }
        return new Blob(pixels.Count, left, top, right, bottom, pixels);
    }

    /// <summary>Solves a 3 × 3 system (row-major) by Cramer's rule.</summary>
    private static (double, double, double) Solve(double[] m, double[] v)
    {
        static double Det(double a, double b, double c, double d, double e, double f, double g, double h, double i) =>
            a * (e * i - f * h) - b * (d * i - f * g) + c * (d * h - e * g);
        var det = Det(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8]);
        var x = Det(v[0], m[1], m[2], v[1], m[4], m[5], v[2], m[7], m[8]) / det;
        var y = Det(m[0], v[0], m[2], m[3], v[1], m[5], m[6], v[2], m[8]) / det;
        var z = Det(m[0], m[1], v[0], m[3], m[4], v[1], m[6], m[7], v[2]) / det;
        return (x, y, z);
    }
}
