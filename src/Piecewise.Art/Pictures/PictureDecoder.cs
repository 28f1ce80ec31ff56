using System.Text;
using Piecewise.Art.Rendering;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;
using SkiaSharp;

namespace Piecewise.Art.Pictures;

/// <summary>
/// Reads a player's image file into the board image the pieces are cut from: the picture scaled to fit the board,
/// laid on the menu's light paper so that transparent parts still make solid pieces. The kind of file is told by
/// its first bytes, not its name; the decoded size comes from the header and is checked before anything is decoded.
/// </summary>
internal static class PictureDecoder
{
    private static readonly SKColor Paper = new(0xFF, 0xF8, 0xEC);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static (PictureFacts Facts, RgbaImage Board) Read(byte[] bytes, string name, PictureLimits limits, SvgLimits svgLimits)
    {
        if (IsSvg(bytes))
            return ReadSvg(bytes, name, limits, svgLimits);
        var format = RasterFormat(bytes) ?? throw new PictureRejectedException(PictureMessages.NotAPicture);
        return ReadRaster(bytes, format, limits);
    }

    /// <summary>The board's size for a picture of this shape: the longer side fixed, the other in proportion.</summary>
    public static (int Width, int Height) BoardSize(float width, float height, PictureLimits limits)
    {
        var scale = limits.BoardLongSide / MathF.Max(width, height);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    private static (PictureFacts, RgbaImage) ReadRaster(byte[] bytes, (string Name, string Extension) format, PictureLimits limits)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new PictureRejectedException(PictureMessages.Damaged);
        var origin = codec.EncodedOrigin;
        var turned = origin is SKEncodedOrigin.RightTop or SKEncodedOrigin.LeftBottom;
        var (width, height) = turned ? (codec.Info.Height, codec.Info.Width) : (codec.Info.Width, codec.Info.Height);
        // Only the header has been read so far: a file that would decode huge stops here.
        CheckSize(width, height, limits);

        var (boardWidth, boardHeight) = BoardSize(width, height, limits);
        // JPEG and WebP decode straight to a smaller size (in eighths), which is most of the time of a large photo:
        // the smallest that still covers the board.
        var scaled = codec.Info.Size;
        for (var eighths = 1; eighths < 8; eighths++)
        {
            var size = codec.GetScaledDimensions(eighths / 8f);
            var (across, down) = turned ? (size.Height, size.Width) : (size.Width, size.Height);
            if (across >= boardWidth && down >= boardHeight)
            {
                scaled = size;
                break;
            }
        }

        var info = new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var decoded = new SKBitmap(info);
        try
        {
            var result = codec.GetPixels(info, decoded.GetPixels());
            if (result != SKCodecResult.Success)
                throw new PictureRejectedException(PictureMessages.Damaged);

            // Halved while more than twice the board (each halving averages 2 × 2 pixels), then drawn to size: as
            // smooth as mipmaps, at a fraction of their cost.
            var (targetAcross, targetDown) = turned ? (boardHeight, boardWidth) : (boardWidth, boardHeight);
            while (decoded.Width >= 2 * targetAcross && decoded.Height >= 2 * targetDown)
            {
                var half = Resample(decoded, decoded.Width / 2, decoded.Height / 2);
                decoded.Dispose();
                decoded = half;
            }

            using var image = SKImage.FromBitmap(decoded);
            var board = Draw(boardWidth, boardHeight, canvas =>
            {
                ApplyOrigin(canvas, origin, boardWidth, boardHeight);
                canvas.DrawImage(image, new SKRect(0, 0, targetAcross, targetDown), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            });
            return (new PictureFacts(format.Name, format.Extension, width, height), board);
        }
        finally
        {
            decoded.Dispose();
        }
    }

    private static SKBitmap Resample(SKBitmap source, int width, int height)
    {
        var target = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var image = SKImage.FromBitmap(source);
        using var canvas = new SKCanvas(target);
        canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        return target;
    }

    private static (PictureFacts, RgbaImage) ReadSvg(byte[] bytes, string name, PictureLimits limits, SvgLimits svgLimits)
    {
        try
        {
            if (bytes.Length > svgLimits.MaxFileBytes)
                throw new ContentRejectedException($"Art '{name}' was rejected: it is {bytes.Length} bytes; the limit is {svgLimits.MaxFileBytes}.");
            var text = StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
            var facts = SvgInspector.Inspect(text, name, svgLimits);
            if (MathF.Max(facts.Width, facts.Height) > limits.MaxAspect * MathF.Min(facts.Width, facts.Height))
                throw new PictureRejectedException(PictureMessages.TooNarrow(limits));
            var (boardWidth, boardHeight) = BoardSize(facts.Width, facts.Height, limits);
            var rendered = SvgRenderer.Render(text, name, boardWidth / facts.Width, withPieces: false, svgLimits).Whole;
            var board = Draw(boardWidth, boardHeight, canvas =>
            {
                using var bitmap = ToBitmap(rendered);
                using var image = SKImage.FromBitmap(bitmap);
                canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
            });
            return (new PictureFacts("SVG", ".svg", boardWidth, boardHeight), board);
        }
        catch (DecoderFallbackException)
        {
            throw new PictureRejectedException(PictureMessages.SvgRefused($"Art '{name}' was rejected: it is not UTF-8 text."));
        }
        catch (ContentRejectedException error)
        {
            throw new PictureRejectedException(PictureMessages.SvgRefused(error.Message), error);
        }
    }

    private static void CheckSize(int width, int height, PictureLimits limits)
    {
        if (width > limits.MaxPixelsPerSide || height > limits.MaxPixelsPerSide || (long)width * height > limits.MaxPixels)
            throw new PictureRejectedException(PictureMessages.TooLarge(width, height, limits));
        if (width < limits.MinPixelsPerSide || height < limits.MinPixelsPerSide)
            throw new PictureRejectedException(PictureMessages.TooSmall(limits));
        if (Math.Max(width, height) > limits.MaxAspect * (long)Math.Min(width, height))
            throw new PictureRejectedException(PictureMessages.TooNarrow(limits));
    }

    /// <summary>Turns the canvas so an image stored on its side or upside down (a phone photo's orientation tag) is
    /// drawn upright; the rare mirrored tags are drawn as stored.</summary>
    private static void ApplyOrigin(SKCanvas canvas, SKEncodedOrigin origin, int width, int height)
    {
        switch (origin)
        {
            case SKEncodedOrigin.BottomRight:
                canvas.Translate(width, height);
                canvas.RotateDegrees(180);
                break;
            case SKEncodedOrigin.RightTop:
                canvas.Translate(width, 0);
                canvas.RotateDegrees(90);
                break;
            case SKEncodedOrigin.LeftBottom:
                canvas.Translate(0, height);
                canvas.RotateDegrees(270);
                break;
        }
    }

    private static RgbaImage Draw(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Paper);
            draw(canvas);
            canvas.Flush();
        }

        // Laid on opaque paper, premultiplied and straight alpha are the same bytes.
        var board = new RgbaImage(width, height);
        bitmap.GetPixelSpan().CopyTo(board.Pixels);
        return board;
    }

    private static SKBitmap ToBitmap(RgbaImage image)
    {
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.Pixels.CopyTo(bitmap.GetPixelSpan());
        return bitmap;
    }

    private static bool IsSvg(byte[] bytes)
    {
        var head = Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 1024)).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return (head.StartsWith("<?xml", StringComparison.Ordinal) || head.StartsWith("<svg", StringComparison.Ordinal)
                || head.StartsWith("<!--", StringComparison.Ordinal) || head.StartsWith("<!DOCTYPE", StringComparison.OrdinalIgnoreCase))
            && head.Contains("<svg", StringComparison.Ordinal);
    }

    private static (string Name, string Extension)? RasterFormat(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]))
            return ("PNG", ".png");
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]))
            return ("JPEG", ".jpg");
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WEBP"u8))
            return ("WebP", ".webp");
        return null;
    }
}
