using Piecewise.Engine.Raylib.Rendering;

namespace Piecewise.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    // The native library uploads level after level, each side halved and at least 1, down to 1 x 1: a chain laid out
    // any other way would shift every smaller level and show garbage when the picture is drawn small.
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 2, 3, (8 + 2 + 1) * 4)]
    [InlineData(3, 1, 2, (3 + 1) * 4)]
    [InlineData(1, 5, 3, (5 + 2 + 1) * 4)]
    [InlineData(2048, 896, 12, 9_786_684)]
    public void The_levels_follow_one_another_down_to_one_pixel(int width, int height, int levels, long bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void A_smaller_level_averages_the_four_pixels_above_it_weighting_each_colour_by_its_alpha()
    {
        // 4 x 2. The left square: three opaque pixels and a transparent one whose colour must not count; bright
        // bytes beside dark ones, so a carry from one channel into the next would show. The right square: faint
        // pixels, whose weighted average is still their plain one.
        byte[] pixels =
        [
            255, 0, 1, 255,   255, 0, 2, 255,   10, 20, 30, 40,   10, 20, 30, 40,
            255, 0, 2, 255,   254, 3, 2, 0,     11, 21, 31, 41,   11, 21, 31, 41,
        ];

        var chain = Build(pixels, 4, 2);

        Assert.Equal(pixels, chain[..32]);
        Assert.Equal([255, 0, 2, 191, 11, 21, 31, 41], chain[32..40]);
        // 2 x 1 to 1 x 1: the one row stands for both of the pair.
        Assert.Equal([212, 4, 7, 116], chain[40..44]);
    }

    [Fact]
    public void The_black_under_transparent_pixels_does_not_darken_an_edge_drawn_small()
    {
        byte[] pixels =
        [
            255, 255, 255, 255,   0, 0, 0, 0,
            0, 0, 0, 0,           0, 0, 0, 0,
        ];

        var chain = Build(pixels, 2, 2);

        Assert.Equal([255, 255, 255, 64], chain[16..20]);
    }

    [Fact]
    public void An_odd_side_leaves_its_last_row_and_column_out_instead_of_reading_past_the_picture()
    {
        var pixels = new byte[3 * 3 * 4];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i % 4 == 3 ? 255 : 0);
        // The last row and column are bright: a pixel read from them (or beyond) would lift the average.
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 2 || y == 2)
                    pixels[((y * 3) + x) * 4] = 200;
            }
        }

        var chain = Build(pixels, 3, 3);

        Assert.Equal([0, 0, 0, 255], chain[36..40]);
    }

    private static unsafe byte[] Build(byte[] pixels, int width, int height)
    {
        // One guard byte past the chain catches a write beyond it.
        var chain = new byte[MipChain.ByteCount(width, height) + 1];
        chain[^1] = 0xA5;
        fixed (byte* target = chain)
            MipChain.Build(pixels, width, height, target);
        Assert.Equal(0xA5, chain[^1]);
        return chain[..^1];
    }
}
