using System.Text;
using Piecewise.Art.Atlas;
using Piecewise.Art.Rendering;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Caching;

/// <summary>Renders a scene's art files (in parallel) and packs all their sprites onto shared atlas pages.</summary>
public static class ArtSheetBuilder
{
    /// <summary>Changes whenever packing would place the same sprites differently; part of cache keys.</summary>
    public const int PackerVersion = 3;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <param name="sources">The files, each once.</param>
    /// <param name="limits">Size bounds for each file.</param>
    /// <param name="progress">Told the fraction of files rendered so far, from 0 to 1; may be called from worker threads, one call at a time.</param>
    public static ArtSheet Build(IReadOnlyList<ArtSource> sources, SvgLimits limits, Action<float>? progress = null)
    {
        var rendered = new RenderedPicture[sources.Count];
        var done = 0;
        var progressLock = new object();
        try
        {
            Parallel.For(0, sources.Count, ArtWorkers.Options(), i =>
            {
                rendered[i] = Render(sources[i], limits);
                var count = Interlocked.Increment(ref done);
                if (progress is not null)
                {
                    lock (progressLock)
                        progress((float)count / sources.Count);
                }
            });
        }
        catch (AggregateException error) when (error.InnerExceptions.Count > 0)
        {
            // Report the first bad file as if it had been rendered alone.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error.InnerExceptions[0]);
            throw;
        }

        var items = new List<AtlasItem>();
        for (var i = 0; i < rendered.Length; i++)
        {
            items.Add(new AtlasItem(WholeName(i), rendered[i].Whole));
            foreach (var piece in rendered[i].Pieces)
                items.Add(new AtlasItem(PieceName(i, piece.Id), piece.Image));
        }

        var layout = AtlasPacker.Pack(items);
        var entries = new SheetEntry[sources.Count];
        for (var i = 0; i < rendered.Length; i++)
        {
            var picture = rendered[i];
            var pieces = new SheetPiece[picture.Pieces.Count];
            for (var p = 0; p < pieces.Length; p++)
            {
                var piece = picture.Pieces[p];
                pieces[p] = new SheetPiece(piece.Id, ToSprite(layout.ByName[PieceName(i, piece.Id)]), piece.PlaceInPicture.X, piece.PlaceInPicture.Y);
            }

            entries[i] = new SheetEntry(sources[i].Request, picture.PixelWidth, picture.PixelHeight, ToSprite(layout.ByName[WholeName(i)]), pieces);
        }

        return new ArtSheet(layout.Pages, entries);
    }

    /// <summary>Renders one file as its request asks, checking the request first.</summary>
    public static RenderedPicture Render(ArtSource source, SvgLimits limits)
    {
        var request = source.Request;
        if (!(request.PixelsPerUnit > 0) || request.PixelsPerUnit > 1000 || !float.IsFinite(request.PixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(source), request.PixelsPerUnit, $"Pixels per unit for '{request.Path}' must be above 0 and at most 1000.");

        string text;
        try
        {
            text = StrictUtf8.GetString(source.SvgBytes);
        }
        catch (DecoderFallbackException error)
        {
            throw new ContentRejectedException($"Art '{request.Path}' was rejected: it is not UTF-8 text.", error);
        }

        var scale = request.PixelsPerUnit / ArtRequest.SvgUnitsPerWorldUnit;
        return SvgRenderer.Render(text.TrimStart('\uFEFF'), request.Path, scale, request.Kind == ArtKind.Picture, limits);
    }

    private static string WholeName(int index) => $"{index}";

    private static string PieceName(int index, string id) => $"{index}/{id}";

    private static SheetSprite ToSprite(AtlasPlacement placement) =>
        new(placement.Page, placement.Rect.X, placement.Rect.Y, placement.Rect.Width, placement.Rect.Height);
}
