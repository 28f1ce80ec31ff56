/*
 * Checks how a large picture is cut into bordered tiles, so that neighbouring pixels are there
 * when a tile's edge is sampled. Numbered paints each pixel with its own coordinates and At reads
 * them back, so a wrong offset shows as a wrong position. One test compares tiles with the picture
 * pixel by pixel; the other shows that the part named by CoveredPixels is enough to cut the same
 * tile.
 */
using Piecewise.Engine.Raylib.Rendering;

namespace Piecewise.Desktop.Tests.Rendering;

public sealed class TiledTextureTests
{
    private static byte[] Numbered(int width, int height)
    {
        // Each pixel's bytes say where it is, so a tile cut from the wrong place shows which.
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                // Two bytes per coordinate, low byte first, since one would repeat after 256: x =
                // 300 is stored as 44 and 1.
                pixels[i] = (byte)x;
                pixels[i + 1] = (byte)(x >> 8);
                pixels[i + 2] = (byte)y;
                pixels[i + 3] = (byte)(y >> 8);
            }
        }
        return pixels;
    }

    private static (int X, int Y) At(byte[] tile, int width, int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return (tile[i] | (tile[i + 1] << 8), tile[i + 2] | (tile[i + 3] << 8));
    }

    // A map 600 x 300: tiles 256 wide, the last column and row narrower.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void A_tile_carries_its_neighbours_pixels_round_it_and_repeats_the_edge_past_the_picture(int column, int row)
    {
        const int Width = 600, Height = 300, Border = TiledTexture.Border;
        var whole = Numbered(Width, Height);
        var tiled = new TiledTexture(Width, Height, 0);
        var own = tiled.OwnPixels(column, row);

        // The rectangle tells Cut which part of the picture the bytes hold, here all of it.
        var tile = tiled.Cut(whole, (0, 0, Width, Height), column, row, out var width, out var height);

        Assert.Equal((own.Width + (2 * Border), own.Height + (2 * Border)), (width, height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // A tile's first pixel lies Border pixels left of and above its own area. At the
                // picture's corner that is negative and clamps to 0, repeating the edge; between
                // tiles it lands on the neighbour's pixels.
                var expected = (Math.Clamp(own.X - Border + x, 0, Width - 1), Math.Clamp(own.Y - Border + y, 0, Height - 1));
                Assert.Equal(expected, At(tile, width, x, y));
            }
        }
    }

    [Fact]
    public void A_tile_cut_from_its_own_read_back_part_is_the_one_cut_from_the_whole_picture()
    {
        const int Width = 600, Height = 300;
        var whole = Numbered(Width, Height);
        var tiled = new TiledTexture(Width, Height, 0);
        // Going through all tiles takes in corners, edges and the narrower last column and row.
        for (var row = 0; row < tiled.Rows; row++)
        {
            for (var column = 0; column < tiled.Columns; column++)
            {
                var covered = tiled.CoveredPixels(column, row);
                var part = new byte[covered.Width * covered.Height * 4];
                // Copies row by row because the part is packed to its own width, while rows in the
                // whole picture are 600 pixels apart.
                for (var y = 0; y < covered.Height; y++)
                    whole.AsSpan((((covered.Y + y) * Width) + covered.X) * 4, covered.Width * 4).CopyTo(part.AsSpan(y * covered.Width * 4));

                // The same tile is asked for both times; only the source bytes and the rectangle
                // describing them differ.
                Assert.Equal(tiled.Cut(whole, (0, 0, Width, Height), column, row, out _, out _), tiled.Cut(part, covered, column, row, out _, out _));
            }
        }
    }
}
