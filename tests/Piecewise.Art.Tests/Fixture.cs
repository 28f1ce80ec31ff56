using Piecewise.Art.Rendering;

namespace Piecewise.Art.Tests;

/// <summary>Test art shipped beside the tests, and pixel helpers for comparing renders.</summary>
internal static class Fixture
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static string Text(string name) => File.ReadAllText(Path.Combine(Folder, name));

    /// <summary>A fresh scratch folder under the system temp folder, removed with the returned handle.</summary>
    public static TempFolder TempFolder() => new();

    /// <summary>Draws <paramref name="source"/> over <paramref name="target"/> at (x, y), straight alpha in, straight alpha out.</summary>
    public static void DrawOver(RgbaImage target, RgbaImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                var ty = y + sy;
                if (tx < 0 || ty < 0 || tx >= target.Width || ty >= target.Height)
                    continue;
                var s = ((sy * source.Width) + sx) * 4;
                var t = ((ty * target.Width) + tx) * 4;
                var sa = source.Pixels[s + 3] / 255f;
                var ta = target.Pixels[t + 3] / 255f;
                var outA = sa + (ta * (1 - sa));
                for (var c = 0; c < 3; c++)
                {
                    var premul = (source.Pixels[s + c] / 255f * sa) + (target.Pixels[t + c] / 255f * ta * (1 - sa));
                    target.Pixels[t + c] = outA <= 0 ? (byte)0 : (byte)Math.Clamp(MathF.Round(premul / outA * 255f), 0, 255);
                }

                target.Pixels[t + 3] = (byte)Math.Clamp(MathF.Round(outA * 255f), 0, 255);
            }
        }
    }

    /// <summary>The largest difference between two images of one size, in levels of 255, comparing colour times alpha.</summary>
    public static int MaxPremultipliedDifference(RgbaImage a, RgbaImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var worst = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            worst = Math.Max(worst, Math.Abs(a.Pixels[i + 3] - b.Pixels[i + 3]));
            for (var c = 0; c < 3; c++)
            {
                var pa = a.Pixels[i + c] * a.Pixels[i + 3] / 255;
                var pb = b.Pixels[i + c] * b.Pixels[i + 3] / 255;
                worst = Math.Max(worst, Math.Abs(pa - pb));
            }
        }

        return worst;
    }
}
