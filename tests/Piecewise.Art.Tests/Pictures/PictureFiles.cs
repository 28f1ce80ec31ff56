/*
 * Produces image bytes in memory for the picture tests. Png and Encoded turn the jigsaw board into
 * real files, and Truncated cuts such a file in half. Bomb writes a PNG by hand, with Chunk
 * framing each part and Crc32 sealing it, so that the header is well formed while the pixel data
 * is far too short for it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using SkiaSharp;

namespace Piecewise.Art.Tests.Pictures;

/// <summary>Image files made on the spot: real encodings of a small test picture, and hand-built headers.</summary>
internal static class PictureFiles
{
    public static byte[] Png(int width, int height) => PngCodec.Encode(JigsawCutTests.Board(width, height));

    public static byte[] Encoded(int width, int height, SKEncodedImageFormat format)
    {
        var board = JigsawCutTests.Board(width, height);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Four bytes a pixel leave no padding at the row ends, so the board's array fits the
        // bitmap in one copy.
        board.Pixels.CopyTo(bitmap.GetPixelSpan());
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>A PNG whose header claims <paramref name="width"/> × <paramref name="height"/> pixels but whose data is a
    /// few hundred bytes of zeros compressed: decoded, it would need width × height × 4 bytes.</summary>
    public static byte[] Bomb(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA with 8 bits a channel. The last three bytes stay
        // zero: standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The zlib stream must be closed before the bytes are taken, because closing writes
            // the end of the compressed data. leaveOpen keeps the memory stream readable
            // afterwards.
            using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
                zlib.Write(new byte[64 * 1024]);
            Chunk(file, "IDAT", packed.ToArray());
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static byte[] Truncated(byte[] file) => file[..(file.Length / 2)];

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        // The length counts only the data, without the four type bytes, so IEND writes 0. The
        // checksum covers type and data together, which is why they are joined first.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(length, Crc32(typed));
        file.Write(length);
    }

    private static uint Crc32(byte[] bytes)
    {
        // The standard PNG checksum, worked bit by bit from the lowest: it starts with all bits
        // set and is inverted at the end. A wrong value could get the file refused as damaged
        // instead of too large.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }

        return ~crc;
    }
}
