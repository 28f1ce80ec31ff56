using System.Runtime.InteropServices;
using Piecewise.Art.Rendering;
using SkiaSharp;

namespace Piecewise.Art.Caching;

/// <summary>PNG in and out of straight-alpha RGBA, always in RGBA byte order whatever the platform prefers.</summary>
public static class PngCodec
{
    public static byte[] Encode(RgbaImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            // One cheap row filter and a quick zlib level: trying every filter made the files 8 % smaller and the
            // encoding seven times slower, and the cache is written on the first start, when the player is waiting.
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 3))
                ?? throw new InvalidOperationException($"Could not encode a {image.Width} x {image.Height} PNG.");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Decodes a PNG, or returns null when the bytes are not a readable PNG no larger than the limit.</summary>
    public static RgbaImage? TryDecode(byte[] png, long maxPixels) =>
        PngReader.TryRead(png, maxPixels, out var image) switch
        {
            PngReader.Outcome.Decoded => image,
            PngReader.Outcome.Unsupported => DecodeWithSkia(png, maxPixels),
            _ => null,
        };

    // Kept apart so that the vector library loads only for a PNG the caches did not write.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static RgbaImage? DecodeWithSkia(byte[] png, long maxPixels)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Png)
            return null;
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || (long)size.Width * size.Height > maxPixels)
            return null;

        var image = new RgbaImage(size.Width, size.Height);
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            return result == SKCodecResult.Success ? image : null;
        }
        finally
        {
            handle.Free();
        }
    }
}
