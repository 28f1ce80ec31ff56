using Raylib_cs;

namespace Piecewise.Engine.Raylib.Text;

/// <summary>Signed-distance glyph images of one font face packed into an atlas image, made on worker threads without
/// any graphics context so the work overlaps the window's own start-up. <see cref="GlyphAtlasFont.Upload"/> turns
/// them into a font.</summary>
internal sealed unsafe class RasterisedGlyphs : IDisposable
{
    private RasterisedGlyphs(GlyphInfo* glyphs, int count, int baseSize, float lineHeightFactor)
    {
        Glyphs = glyphs;
        Count = count;
        BaseSize = baseSize;
        LineHeightFactor = lineHeightFactor;
        Rectangle* recs = null;
        Atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, count, baseSize, 0, 1);
        Recs = recs;
        // The atlas holds the glyphs now; their separate images are only needed for drawing into images, which the
        // game never does.
        for (var i = 0; i < count; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    private RasterisedGlyphs(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int baseSize, float lineHeightFactor)
    {
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Count = count;
        BaseSize = baseSize;
        LineHeightFactor = lineHeightFactor;
    }

    public GlyphInfo* Glyphs { get; private set; }

    /// <summary>Where each glyph lies in <see cref="Atlas"/>.</summary>
    public Rectangle* Recs { get; private set; }

    /// <summary>All glyphs in one image, alpha carrying the distance.</summary>
    public Image Atlas { get; private set; }

    public int Count { get; }

    public int BaseSize { get; }

    public float LineHeightFactor { get; }

    /// <summary>Rasterises the code points of a single-face font file in slices, one slice per thread.</summary>
    /// <exception cref="InvalidDataException">The rasteriser could not read the font.</exception>
    public static RasterisedGlyphs Rasterise(byte[] face, int baseSize, int[] codepoints, int workers)
    {
        workers = Math.Clamp(workers, 1, codepoints.Length);
        var slice = (codepoints.Length + workers - 1) / workers;
        var parts = new nint[workers];
        void RasterisePart(int part)
        {
            var start = part * slice;
            var count = Math.Min(slice, codepoints.Length - start);
            if (count <= 0)
                return;
            fixed (byte* data = face)
            fixed (int* points = &codepoints[start])
                parts[part] = (nint)Raylib_cs.Raylib.LoadFontData(data, face.Length, baseSize, points, count, FontType.Sdf);
        }
        // Threads of their own rather than the pool's, which a cold start fills with art work.
        var threads = new Thread[workers - 1];
        for (var part = 1; part < workers; part++)
        {
            var index = part;
            threads[part - 1] = new Thread(() => RasterisePart(index)) { IsBackground = true, Name = $"Glyphs {index}" };
            threads[part - 1].Start();
        }
        RasterisePart(0);
        foreach (var thread in threads)
            thread.Join();

        var merged = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        var failed = false;
        for (var part = 0; part < workers; part++)
        {
            var start = part * slice;
            var count = Math.Min(slice, codepoints.Length - start);
            if (count <= 0)
                continue;
            if (parts[part] == 0)
            {
                failed = true;
                continue;
            }
            Buffer.MemoryCopy((void*)parts[part], merged + start, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            // The images now belong to the merged array; only the slice's own array is freed.
            Raylib_cs.Raylib.MemFree((void*)parts[part]);
        }
        if (failed)
        {
            Raylib_cs.Raylib.UnloadFontData(merged, codepoints.Length);
            throw new InvalidDataException("The font file could not be rasterised.");
        }
        return new RasterisedGlyphs(merged, codepoints.Length, baseSize, TrueTypeFile.LineHeightFactor(face));
    }

    /// <summary>Glyphs made before and read back (see <see cref="GlyphCache"/>): the atlas pixels and each glyph's
    /// metrics and place in the atlas, copied into memory that raylib frees as it frees its own.</summary>
    public static RasterisedGlyphs FromParts(byte[] atlasPixels, int width, int height, PixelFormat format,
        ReadOnlySpan<(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec)> glyphs, int baseSize, float lineHeightFactor)
    {
        var data = Raylib_cs.Raylib.MemAlloc((uint)atlasPixels.Length);
        atlasPixels.CopyTo(new Span<byte>(data, atlasPixels.Length));
        var atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
        var infos = (GlyphInfo*)Raylib_cs.Raylib.MemAlloc((uint)(glyphs.Length * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(glyphs.Length * sizeof(Rectangle)));
        for (var i = 0; i < glyphs.Length; i++)
        {
            infos[i] = new GlyphInfo { Value = glyphs[i].Value, OffsetX = glyphs[i].OffsetX, OffsetY = glyphs[i].OffsetY, AdvanceX = glyphs[i].AdvanceX };
            recs[i] = glyphs[i].Rec;
        }
        return new RasterisedGlyphs(infos, recs, atlas, glyphs.Length, baseSize, lineHeightFactor);
    }

    /// <summary>Hands the glyph and rectangle arrays over to a font, which frees them from then on, and frees the
    /// atlas image (call once its texture is made).</summary>
    public void Release(out GlyphInfo* glyphs, out Rectangle* recs)
    {
        glyphs = Glyphs;
        recs = Recs;
        Glyphs = null;
        Recs = null;
        Raylib_cs.Raylib.UnloadImage(Atlas);
        Atlas = default;
    }

    public void Dispose()
    {
        if (Glyphs == null)
            return;
        Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
        Raylib_cs.Raylib.MemFree(Recs);
        Raylib_cs.Raylib.UnloadImage(Atlas);
        Glyphs = null;
        Recs = null;
        Atlas = default;
    }
}
