namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>
/// An RGBA picture with every smaller level down to 1 × 1 after it, in the layout the native library uploads from:
/// level after level, each half the one before in each direction (at least 1), each pixel the average of the 2 × 2
/// pixels above it, weighted by alpha (the last row or column of an odd side is left out, as halving drops it). Built
/// here because the library's own resampler takes about 20 ms for the menu atlas (2048 × 896) on the main thread,
/// this box filter under 10.
/// </summary>
internal static unsafe class MipChain
{
    private const int BytesPerPixel = 4;

    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        var count = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            count++;
        }
        return count;
    }

    /// <summary>The bytes of every level together.</summary>
    public static long ByteCount(int width, int height)
    {
        long total = 0;
        for (var level = LevelCount(width, height); level > 0; level--)
        {
            total += (long)width * height * BytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Where level <paramref name="level"/> starts in the chain, and its size.</summary>
    public static (long Offset, int Width, int Height) Level(int width, int height, int level)
    {
        long offset = 0;
        for (var i = 0; i < level; i++)
        {
            offset += (long)width * height * BytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return (offset, width, height);
    }

    /// <summary>Writes the chain of <paramref name="pixels"/> (<paramref name="width"/> × <paramref name="height"/>,
    /// RGBA) to <paramref name="chain"/>, which holds <see cref="ByteCount"/> bytes.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, byte* chain)
    {
        var levelBytes = (long)width * height * BytesPerPixel;
        fixed (byte* source = pixels)
            Buffer.MemoryCopy(source, chain, levelBytes, levelBytes);
        var above = chain;
        while (width > 1 || height > 1)
        {
            var below = above + ((long)width * height * BytesPerPixel);
            var halfWidth = Math.Max(1, width / 2);
            var halfHeight = Math.Max(1, height / 2);
            Halve(above, width, height, below, halfWidth, halfHeight);
            above = below;
            width = halfWidth;
            height = halfHeight;
        }
    }

    private static void Halve(byte* above, int width, int height, byte* below, int halfWidth, int halfHeight)
    {
        // A side of 1 stays 1: its one pixel stands for both of the pair; otherwise a pair never runs past the edge.
        var nextColumn = width > 1 ? 1 : 0;
        var nextRow = height > 1 ? width : 0;
        var target = (uint*)below;
        for (var y = 0; y < halfHeight; y++)
        {
            var top = (uint*)above + ((long)2 * y * width);
            var bottom = top + nextRow;
            for (var x = 0; x < halfWidth; x++)
            {
                var left = 2 * x;
                var right = left + nextColumn;
                *target++ = Average(top[left], top[right], bottom[left], bottom[right]);
            }
        }
    }

    /// <summary>The average of four pixels of straight (not premultiplied) alpha: the colour weighted by each pixel's
    /// alpha, so that the colour kept under a transparent pixel (black, as the art is rendered) does not darken the
    /// edges of a picture drawn small; the alpha itself plainly averaged. All four opaque, or all four transparent,
    /// the plain average serves for both.</summary>
    private static uint Average(uint a, uint b, uint c, uint d)
    {
        var alphaA = a >> 24;
        var alphaB = b >> 24;
        var alphaC = c >> 24;
        var alphaD = d >> 24;
        var alphaSum = alphaA + alphaB + alphaC + alphaD;
        if (alphaSum is 0 or 4 * 255)
            return PlainAverage(a, b, c, d);
        var half = alphaSum / 2;
        var red = ((((a & 0xFF) * alphaA) + ((b & 0xFF) * alphaB) + ((c & 0xFF) * alphaC) + ((d & 0xFF) * alphaD)) + half) / alphaSum;
        var green = ((((a >> 8) & 0xFF) * alphaA) + (((b >> 8) & 0xFF) * alphaB) + (((c >> 8) & 0xFF) * alphaC) + (((d >> 8) & 0xFF) * alphaD) + half) / alphaSum;
        var blue = ((((a >> 16) & 0xFF) * alphaA) + (((b >> 16) & 0xFF) * alphaB) + (((c >> 16) & 0xFF) * alphaC) + (((d >> 16) & 0xFF) * alphaD) + half) / alphaSum;
        var alpha = (alphaSum + 2) >> 2;
        return red | (green << 8) | (blue << 16) | (alpha << 24);
    }

    /// <summary>The rounded average of four RGBA pixels, each channel on its own: the even and the odd bytes are
    /// summed in 16-bit lanes, where four bytes and the rounding cannot overflow.</summary>
    private static uint PlainAverage(uint a, uint b, uint c, uint d)
    {
        const uint Lanes = 0x00FF00FF;
        const uint Half = 0x00020002;
        var even = (a & Lanes) + (b & Lanes) + (c & Lanes) + (d & Lanes) + Half;
        var odd = ((a >> 8) & Lanes) + ((b >> 8) & Lanes) + ((c >> 8) & Lanes) + ((d >> 8) & Lanes) + Half;
        return ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
    }
}
