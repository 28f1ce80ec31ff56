using System.Text;
using System.Xml.Linq;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;
using SkiaSharp;
using Svg.Skia;

namespace Piecewise.Art.Rendering;

/// <summary>
/// Renders a <see cref="CompositeArt"/>: every layer's SVG drawn as vectors straight onto one canvas at the
/// composite's scale, so a small thumbnail of a large map costs what its few pixels cost, not what the art would
/// cost at full size.
/// </summary>
public static class CompositeRenderer
{
    /// <summary>Changes whenever the pixels rendered for the same composite would change; part of cache keys.</summary>
    public const int Version = 1;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <param name="composite">What to draw.</param>
    /// <param name="svgFiles">The bytes of every art file the layers name, by content path.</param>
    /// <param name="limits">Bounds each file is checked against before it is parsed.</param>
    public static RgbaImage Render(CompositeArt composite, IReadOnlyDictionary<string, byte[]> svgFiles, SvgLimits limits)
    {
        var paths = composite.Layers.Select(layer => layer.Art).Distinct(StringComparer.Ordinal).ToArray();
        var parsed = new ParsedArt?[paths.Length];
        try
        {
            // Parsing dominates, and each file parses on its own; drawing stays in order on one canvas.
            Parallel.For(0, paths.Length, ArtWorkers.Options(), i => parsed[i] = Parse(paths[i], svgFiles[paths[i]], limits));
            var byPath = new Dictionary<string, ParsedArt>(StringComparer.Ordinal);
            for (var i = 0; i < paths.Length; i++)
                byPath[paths[i]] = parsed[i]!;
            return Draw(composite, byPath);
        }
        catch (AggregateException error) when (error.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error.InnerExceptions[0]);
            throw;
        }
        finally
        {
            foreach (var art in parsed)
                art?.Svg.Dispose();
        }
    }

    private static RgbaImage Draw(CompositeArt composite, Dictionary<string, ParsedArt> art)
    {
        var width = composite.PixelWidth;
        var height = composite.PixelHeight;
        // Each axis maps the world rectangle exactly onto the pixels, whatever the rounding of the height.
        var scaleX = width / composite.WorldSize.X;
        var scaleY = height / composite.WorldSize.Y;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            var background = composite.Background;
            canvas.Clear(new SKColor(Channel(background.R), Channel(background.G), Channel(background.B), Channel(background.A)));
            foreach (var layer in composite.LayersInDrawingOrder())
            {
                var source = art[layer.Art];
                var perSvgUnit = layer.Scale / ArtRequest.SvgUnitsPerWorldUnit;
                canvas.Save();
                canvas.Translate((layer.Position.X + (composite.WorldSize.X / 2)) * scaleX, ((composite.WorldSize.Y / 2) - layer.Position.Y) * scaleY);
                canvas.Scale((layer.Mirrored ? -1 : 1) * perSvgUnit * scaleX, perSvgUnit * scaleY);
                canvas.Translate(-source.Width / 2, -source.Height / 2);
                canvas.DrawPicture(source.Picture);
                canvas.Restore();
            }

            canvas.Flush();
        }

        var image = new RgbaImage(width, height);
        SvgRenderer.Unpremultiply(bitmap.GetPixelSpan(), image.Pixels);
        return image;
    }

    private static ParsedArt Parse(string path, byte[] bytes, SvgLimits limits)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException error)
        {
            throw new ContentRejectedException($"Art '{path}' was rejected: it is not UTF-8 text.", error);
        }

        var (facts, document) = SvgInspector.InspectDocument(text, path, limits);
        SvgOpacityFolder.Fold(document);
        var svg = new SKSvg();
        svg.Settings.EnableExternalJavaScript = false;
        var picture = svg.FromSvg(document.ToString(SaveOptions.DisableFormatting));
        if (picture is null)
        {
            svg.Dispose();
            throw new ContentRejectedException($"Art '{path}' was rejected: the SVG could not be read.");
        }

        return new ParsedArt(svg, picture, facts.Width, facts.Height);
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);

    /// <summary>A parsed file; the picture belongs to the <see cref="SKSvg"/> and lives as long as it.</summary>
    private sealed record ParsedArt(SKSvg Svg, SKPicture Picture, float Width, float Height);
}
