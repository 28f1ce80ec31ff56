/*
 * Checks that PngReader and PngCodec give back the pixels that went into a PNG, and that they turn
 * down what they cannot or should not read. Picture makes a repeatable RGBA image and Encode
 * writes it through Skia with chosen row filters and pixel format. The tests then compare the
 * decoded bytes with the image's own, or check the outcome. PngReader tells a kind it does not
 * handle (Unsupported) from a request or file it refuses (Damaged), while PngCodec.TryDecode
 * answers null on failure. Each test builds its own image, so they can run in any order.
 */
using System.Runtime.InteropServices;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using SkiaSharp;

namespace Piecewise.Art.Tests.Caching;

public sealed class PngReaderTests
{
    /// <summary>Noise over gradients and an alpha ramp, so that an encoder trying every filter uses all five.</summary>
    private static RgbaImage Picture(int width, int height)
    {
        var image = new RgbaImage(width, height);
        // The fixed seed gives the same noise on each run, so a failing filter case can be
        // repeated.
        var random = new Random(7);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                // Splits the image into 8 × 8 blocks and makes every third diagonal of blocks
                // noisy: at (8, 16) the sum is 1 + 2 = 3, so that block is noise, while (8, 8)
                // gives 2 and stays a gradient.
                var noisy = (x / 8 + y / 8) % 3 == 0;
                image.Pixels[i] = (byte)(noisy ? random.Next(256) : x * 3);
                image.Pixels[i + 1] = (byte)(y * 5);
                // The cast keeps the low byte, so large products wrap: at (66, 40) 2640 >> 3 is
                // 330, stored as 74.
                image.Pixels[i + 2] = (byte)((x * y) >> 3);
                image.Pixels[i + 3] = (byte)(noisy ? 255 : x + y);
            }
        }
        return image;
    }

    private static byte[] Encode(RgbaImage image, SKPngEncoderFilterFlags filters, SKColorType colour = SKColorType.Rgba8888, SKAlphaType alpha = SKAlphaType.Unpremul)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pixmap holds a raw address into the managed array, so the array must stay pinned
        // until the pixmap is disposed. The using declarations end with the try block, before the
        // finally frees the handle.
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var converted = new SKBitmap(new SKImageInfo(image.Width, image.Height, colour, alpha));
            // Copying into a bitmap of the requested colour and alpha type does the conversion, so
            // the encoder then writes that kind of PNG, such as a grey one.
            pixmap.ReadPixels(converted.PeekPixels());
            using var data = converted.PeekPixels().Encode(new SKPngEncoderOptions(filters, 6))!;
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    public static TheoryData<string, SKPngEncoderFilterFlags> Filters => new()
    {
        { "the caches' own (Sub)", SKPngEncoderFilterFlags.Sub },
        { "none", SKPngEncoderFilterFlags.NoFilters },
        { "up", SKPngEncoderFilterFlags.Up },
        { "average", SKPngEncoderFilterFlags.Avg },
        { "Paeth", SKPngEncoderFilterFlags.Paeth },
        { "any, row by row", SKPngEncoderFilterFlags.AllFilters },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void An_RGBA_PNG_reads_back_pixel_for_pixel_whatever_its_row_filters(string _, SKPngEncoderFilterFlags filters)
    {
        var picture = Picture(67, 41);

        Assert.Equal(PngReader.Outcome.Decoded, PngReader.TryRead(Encode(picture, filters), long.MaxValue, out var read));

        Assert.Equal((picture.Width, picture.Height), (read!.Width, read.Height));
        Assert.Equal(picture.Pixels, read.Pixels);
    }

    [Fact]
    public void A_PNG_of_another_kind_is_left_to_the_full_decoder_which_still_reads_it()
    {
        var picture = Picture(20, 10);
        // Starts at 3 and steps by 4 to reach the alpha bytes only. The grey target is opaque, so
        // the source is made opaque as well.
        for (var i = 3; i < picture.Pixels.Length; i += 4)
            picture.Pixels[i] = 255;
        var grey = Encode(picture, SKPngEncoderFilterFlags.AllFilters, SKColorType.Gray8, SKAlphaType.Opaque);

        Assert.Equal(PngReader.Outcome.Unsupported, PngReader.TryRead(grey, long.MaxValue, out _));
        // A failed decode becomes (0, 0) through default and so fails the comparison.
        Assert.Equal((20, 10), PngCodec.TryDecode(grey, long.MaxValue) is { } decoded ? (decoded.Width, decoded.Height) : default);
    }

    [Fact]
    public void A_cut_off_damaged_or_oversized_PNG_reads_as_nothing()
    {
        var png = PngCodec.Encode(Picture(30, 30));
        var flipped = png.ToArray();
        // XOR with a non-zero value is certain to change the byte, whatever it was.
        flipped[png.Length / 2] ^= 0x5A;

        Assert.Null(PngCodec.TryDecode(png[..(png.Length / 2)], long.MaxValue));
        // Twenty bytes end inside the header chunk: 8 of signature, 4 of length, 4 of type and the
        // 4 of the width, with no height.
        Assert.Null(PngCodec.TryDecode(png[..20], long.MaxValue));
        Assert.Null(PngCodec.TryDecode(flipped, long.MaxValue));
        // The picture has 30 × 30 = 900 pixels, so these two lines fix the limit as inclusive: 899
        // refuses and 900 accepts.
        Assert.Null(PngCodec.TryDecode(png, maxPixels: 899));
        Assert.NotNull(PngCodec.TryDecode(png, maxPixels: 900));
    }

    [Fact]
    public void Regions_read_in_one_pass_match_the_same_parts_of_the_whole_picture()
    {
        var picture = Picture(37, 29);
        var png = Encode(picture, SKPngEncoderFilterFlags.AllFilters);
        // A corner, a strip across the whole width, a single pixel, and two overlapping parts.
        (int X, int Y, int Width, int Height)[] regions = [(0, 0, 5, 4), (0, 10, 37, 3), (36, 28, 1, 1), (8, 5, 20, 20), (10, 6, 3, 3)];

        Assert.Equal(PngReader.Outcome.Decoded, PngReader.TryReadRegions(png, 10_000, regions, out var parts));

        for (var r = 0; r < regions.Length; r++)
        {
            var (x, y, width, height) = regions[r];
            var expected = new byte[width * height * 4];
            // Builds the expected bytes row by row from the source, 37 being the picture's width.
            // For the single pixel at (36, 28) the offset is (28 × 37 + 36) × 4 = 4288, the
            // picture's last pixel.
            for (var row = 0; row < height; row++)
                picture.Pixels.AsSpan((((y + row) * 37) + x) * 4, width * 4).CopyTo(expected.AsSpan(row * width * 4));
            Assert.Equal(expected, parts![r]);
        }
    }

    [Fact]
    public void A_region_outside_the_picture_is_refused()
    {
        var png = Encode(Picture(8, 8), SKPngEncoderFilterFlags.Sub);

        // Columns 4 to 8 are asked for, but the last one is 7: a single column too many refuses
        // the whole call.
        Assert.Equal(PngReader.Outcome.Damaged, PngReader.TryReadRegions(png, 10_000, [(4, 4, 5, 1)], out _));
    }
}
