using Piecewise.Engine.Assets;
using Piecewise.Art.Vector;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Piecewise.Art.Rendering;

/// <summary>
/// Renders SVG art to straight-alpha RGBA: the whole picture, and each top-level piece group cropped tight
/// on the same pixel grid, so that pieces drawn at their places recompose the whole.
/// </summary>
public static class SvgRenderer
{
    /// <summary>Changes whenever the pixels this renderer produces for the same file would change; part of cache keys.</summary>
    public const int Version = 3;

    /// <summary>Extra pixels kept round a piece before trimming, for anti-aliasing at the stroke's edge.</summary>
    private const int EdgePixels = 2;

    /// <summary>How far edge colours spread into transparency: enough for the first few mipmap levels.</summary>
    private const int BleedPixels = 4;

    /// <param name="svgText">The SVG file's text.</param>
    /// <param name="sourceName">The content path, for messages.</param>
    /// <param name="scale">Pixels per SVG unit.</param>
    /// <param name="withPieces">Render the top-level groups as pieces too.</param>
    /// <param name="limits">Size bounds; the file is refused when the render would pass them.</param>
    public static RenderedPicture Render(string svgText, string sourceName, float scale, bool withPieces, SvgLimits limits)
    {
        if (!(scale > 0) || !float.IsFinite(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "Scale must be a positive number.");

        var (facts, document) = SvgInspector.InspectDocument(svgText, sourceName, limits);
        SvgOpacityFolder.Fold(document);
        var pixelWidth = facts.Width * scale;
        var pixelHeight = facts.Height * scale;
        var width = CeilPixels(pixelWidth);
        var height = CeilPixels(pixelHeight);
        if (width > limits.MaxPixelsPerSide || height > limits.MaxPixelsPerSide || (long)width * height > limits.MaxPixels)
            throw new ContentRejectedException(
                $"Art '{sourceName}' was rejected: at {scale} pixels per unit it would be {width} x {height} pixels; " +
                $"the limit is {limits.MaxPixelsPerSide} pixels a side and {limits.MaxPixels} pixels in all.");

        using var svg = new SKSvg();
        svg.Settings.EnableExternalJavaScript = false;
        var picture = svg.FromSvg(document.ToString(SaveOptions.DisableFormatting))
            ?? throw new ContentRejectedException($"Art '{sourceName}' was rejected: the SVG could not be read.");

        var whole = Draw(picture, new PixelRect(0, 0, width, height), scale);
        whole.BleedColourIntoTransparency(BleedPixels);
        if (!withPieces || facts.PieceIds.Count == 0)
            return new RenderedPicture(whole, pixelWidth, pixelHeight, []);

        if (!svg.TryEnsureRetainedSceneGraph(out _))
            throw new ContentRejectedException($"Art '{sourceName}' was rejected: its pieces could not be separated.");

        var pieces = new List<RenderedPiece>(facts.PieceIds.Count);
        foreach (var id in facts.PieceIds)
            pieces.Add(RenderPiece(svg, id, sourceName, scale, width, height));
        return new RenderedPicture(whole, pixelWidth, pixelHeight, pieces);
    }

    private static RenderedPiece RenderPiece(SKSvg svg, string id, string sourceName, float scale, int width, int height)
    {
        if (!svg.TryGetRetainedSceneNodeById(id, out var node) || node is null)
            throw new ContentRejectedException($"Art '{sourceName}' was rejected: piece '{id}' could not be found after parsing.");

        // The node's bounds leave out stroke width, miters and filters; pad for them, render, then trim by alpha.
        var region = PaddedRegion(node, scale, width, height);
        if (region.IsEmpty)
            throw new ContentRejectedException($"Art '{sourceName}' was rejected: piece '{id}' draws nothing inside the picture.");

        using var piecePicture = svg.CreateRetainedSceneNodePicture(node, null)
            ?? throw new ContentRejectedException($"Art '{sourceName}' was rejected: piece '{id}' could not be drawn.");
        var rendered = Draw(piecePicture, region, scale);
        var opaque = rendered.OpaqueBounds();
        if (opaque.IsEmpty)
            throw new ContentRejectedException($"Art '{sourceName}' was rejected: piece '{id}' draws nothing inside the picture.");

        var place = new PixelRect(region.X + opaque.X, region.Y + opaque.Y, opaque.Width, opaque.Height);
        var cropped = rendered.Crop(opaque);
        cropped.BleedColourIntoTransparency(BleedPixels);
        return new RenderedPiece(id, cropped, place);
    }

    private static PixelRect PaddedRegion(SvgSceneNode node, float scale, int width, int height)
    {
        if (HasFilter(node))
            return new PixelRect(0, 0, width, height);

        var bounds = node.TransformedBounds;
        // A miter reaches at most half the miter limit (4 by default) times the stroke width past the outline.
        var pad = (MaxScaledStroke(node) * 2f * scale) + EdgePixels;
        var left = Math.Clamp((int)MathF.Floor((bounds.Left * scale) - pad), 0, width);
        var top = Math.Clamp((int)MathF.Floor((bounds.Top * scale) - pad), 0, height);
        var right = Math.Clamp((int)MathF.Ceiling((bounds.Right * scale) + pad), 0, width);
        var bottom = Math.Clamp((int)MathF.Ceiling((bounds.Bottom * scale) + pad), 0, height);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    private static float MaxScaledStroke(SvgSceneNode node)
    {
        var widest = 0f;
        if (node.Stroke is not null && node.StrokeWidth > 0)
        {
            var m = node.TotalTransform;
            var stretch = MathF.Sqrt(MathF.Max((m.ScaleX * m.ScaleX) + (m.SkewY * m.SkewY), (m.SkewX * m.SkewX) + (m.ScaleY * m.ScaleY)));
            widest = node.IsStrokeNonScaling ? node.StrokeWidth : node.StrokeWidth * stretch;
        }

        foreach (var child in node.Children)
            widest = MathF.Max(widest, MaxScaledStroke(child));
        return widest;
    }

    private static bool HasFilter(SvgSceneNode node)
    {
        if (node.Filter is not null)
            return true;
        foreach (var child in node.Children)
        {
            if (HasFilter(child))
                return true;
        }

        return false;
    }

    /// <summary>Draws the part <paramref name="region"/> (in pixels of the whole picture) of a picture at a scale.</summary>
    private static RgbaImage Draw(SKPicture picture, PixelRect region, float scale)
    {
        var info = new SKImageInfo(region.Width, region.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-region.X, -region.Y);
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        var image = new RgbaImage(region.Width, region.Height);
        Unpremultiply(bitmap.GetPixelSpan(), image.Pixels);
        return image;
    }

    internal static void Unpremultiply(ReadOnlySpan<byte> premultiplied, byte[] straight)
    {
        for (var i = 0; i < straight.Length; i += 4)
        {
            var alpha = premultiplied[i + 3];
            straight[i + 3] = alpha;
            if (alpha == 0)
                continue;
            if (alpha == 255)
            {
                straight[i] = premultiplied[i];
                straight[i + 1] = premultiplied[i + 1];
                straight[i + 2] = premultiplied[i + 2];
                continue;
            }

            var half = alpha / 2;
            straight[i] = (byte)Math.Min(255, ((premultiplied[i] * 255) + half) / alpha);
            straight[i + 1] = (byte)Math.Min(255, ((premultiplied[i + 1] * 255) + half) / alpha);
            straight[i + 2] = (byte)Math.Min(255, ((premultiplied[i + 2] * 255) + half) / alpha);
        }
    }

    /// <summary>Rounds a pixel size up, ignoring float noise just above a whole number.</summary>
    internal static int CeilPixels(float size) => Math.Max(1, (int)MathF.Ceiling(size - 0.001f));
}
