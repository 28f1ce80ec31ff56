using System.Buffers.Binary;
using System.IO.Compression;
using Piecewise.Art.Rendering;

namespace Piecewise.Art.Caching;

/// <summary>Reads the one kind of PNG the caches write (8-bit RGBA, not interlaced) without the vector library, so
/// that a start whose art is all cached never loads it (3.5 MB resident). Anything else is left to
/// <see cref="PngCodec"/>'s full decoder.</summary>
internal static class PngReader
{
    public enum Outcome
    {
        Decoded,
        Unsupported,
        Damaged,
    }

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private const int BytesPerPixel = 4;

    public static Outcome TryRead(byte[] png, long maxPixels, out RgbaImage? image)
    {
        var outcome = TryRead(png, maxPixels, null, out var whole, out _);
        image = whole;
        return outcome;
    }

    /// <summary>Reads only the pixels inside each of <paramref name="regions"/> (x, y, width, height, inside the
    /// picture), in one pass: the rows above them are decoded and dropped, and reading stops after the last row any of
    /// them needs, so tiles of a big picture cost their own memory. The caches check each file's hash before reading it;
    /// the stream's checksum at the end is not reached then.</summary>
    public static Outcome TryReadRegions(byte[] png, long maxPixels, IReadOnlyList<(int X, int Y, int Width, int Height)> regions, out byte[][]? parts) =>
        TryRead(png, maxPixels, regions, out _, out parts);

    private static Outcome TryRead(byte[] png, long maxPixels, IReadOnlyList<(int X, int Y, int Width, int Height)>? regions, out RgbaImage? image, out byte[][]? parts)
    {
        image = null;
        parts = null;
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(Signature))
            return Outcome.Damaged;
        if (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(8)) != 13 || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return Outcome.Damaged;
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        if (width <= 0 || height <= 0 || (long)width * height > maxPixels)
            return Outcome.Damaged;
        // Bit depth 8, colour type 6 (RGBA), deflate, adaptive filtering, no interlacing.
        if (png[24] != 8 || png[25] != 6 || png[26] != 0 || png[27] != 0 || png[28] != 0)
            return Outcome.Unsupported;

        using var compressed = new MemoryStream(png.Length);
        var offset = 8;
        var ended = false;
        while (offset + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            if (length < 0 || offset + 12L + length > png.Length)
                return Outcome.Damaged;
            var type = png.AsSpan(offset + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                compressed.Write(png, offset + 8, length);
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
            offset += 12 + length;
        }
        if (!ended || compressed.Length == 0)
            return Outcome.Damaged;

        if (regions is not null)
        {
            foreach (var part in regions)
            {
                if (part.X < 0 || part.Y < 0 || part.Width <= 0 || part.Height <= 0 || part.X + part.Width > width || part.Y + part.Height > height)
                    return Outcome.Damaged;
            }
            return ReadRegions(compressed, width, regions, out parts);
        }

        var stride = width * BytesPerPixel;
        var result = new RgbaImage(width, height);
        var pixels = result.Pixels;
        var previous = new byte[stride];
        var filtered = new byte[stride + 1];
        compressed.Position = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                inflater.ReadExactly(filtered);
                var row = pixels.AsSpan(y * stride, stride);
                if (!Unfilter(filtered[0], filtered.AsSpan(1), row, y == 0 ? previous : pixels.AsSpan((y - 1) * stride, stride)))
                    return Outcome.Damaged;
            }
            // Reading on to the end checks the stream's checksum, so a damaged file is not taken for a picture.
            if (inflater.ReadByte() != -1)
                return Outcome.Damaged;
        }
        catch (Exception fault) when (fault is InvalidDataException or EndOfStreamException)
        {
            return Outcome.Damaged;
        }

        image = result;
        return Outcome.Decoded;
    }

    private static Outcome ReadRegions(MemoryStream compressed, int width, IReadOnlyList<(int X, int Y, int Width, int Height)> regions, out byte[][]? parts)
    {
        parts = null;
        var stride = width * BytesPerPixel;
        var results = new byte[regions.Count][];
        var lastRow = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            results[i] = new byte[regions[i].Width * regions[i].Height * BytesPerPixel];
            lastRow = Math.Max(lastRow, regions[i].Y + regions[i].Height);
        }
        var above = new byte[stride];
        var row = new byte[stride];
        var filtered = new byte[stride + 1];
        compressed.Position = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            for (var y = 0; y < lastRow; y++)
            {
                inflater.ReadExactly(filtered);
                if (!Unfilter(filtered[0], filtered.AsSpan(1), row, above))
                    return Outcome.Damaged;
                for (var i = 0; i < regions.Count; i++)
                {
                    var part = regions[i];
                    if (y >= part.Y && y < part.Y + part.Height)
                        row.AsSpan(part.X * BytesPerPixel, part.Width * BytesPerPixel).CopyTo(results[i].AsSpan((y - part.Y) * part.Width * BytesPerPixel));
                }
                (above, row) = (row, above);
            }
        }
        catch (Exception fault) when (fault is InvalidDataException or EndOfStreamException)
        {
            return Outcome.Damaged;
        }

        parts = results;
        return Outcome.Decoded;
    }

    /// <summary>Undoes one row's filter into <paramref name="row"/>; <paramref name="above"/> is the row before (zeros
    /// for the first). False for an unknown filter.</summary>
    private static bool Unfilter(byte filter, ReadOnlySpan<byte> source, Span<byte> row, ReadOnlySpan<byte> above)
    {
        switch (filter)
        {
            case 0:
                source.CopyTo(row);
                return true;
            case 1:
                source[..BytesPerPixel].CopyTo(row);
                for (var i = BytesPerPixel; i < row.Length; i++)
                    row[i] = (byte)(source[i] + row[i - BytesPerPixel]);
                return true;
            case 2:
                for (var i = 0; i < row.Length; i++)
                    row[i] = (byte)(source[i] + above[i]);
                return true;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
                    row[i] = (byte)(source[i] + ((left + above[i]) >> 1));
                }
                return true;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
                    int up = above[i];
                    int corner = i >= BytesPerPixel ? above[i - BytesPerPixel] : 0;
                    row[i] = (byte)(source[i] + Paeth(left, up, corner));
                }
                return true;
            default:
                return false;
        }
    }

    private static int Paeth(int left, int up, int corner)
    {
        var estimate = left + up - corner;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toCorner = Math.Abs(estimate - corner);
        if (toLeft <= toUp && toLeft <= toCorner)
            return left;
        return toUp <= toCorner ? up : corner;
    }
}
