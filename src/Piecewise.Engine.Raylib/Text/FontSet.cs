using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.UI.Text;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Text;

/// <summary>The regular and bold faces the window draws text with, and the measurer the UI lays text out with.</summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>The pixel height the distance fields are baked at; the shader keeps edges sharp above and below it.</summary>
    public const int BakedSize = 48;

    // The code points rasterise in well under 100 ms on this many threads; more only add threads to start.
    private const int MaxRasteriseThreads = 8;

    private readonly Shader? _shader;

    private FontSet(GlyphAtlasFont regular, GlyphAtlasFont bold, Shader? shader, string description)
    {
        Regular = regular;
        Bold = bold;
        _shader = shader;
        Description = description;
    }

    public GlyphAtlasFont Regular { get; }

    public GlyphAtlasFont Bold { get; }

    public string Description { get; }

    /// <summary>Starts finding and rasterising the system font on threads of its own (not the pool's, where a cold
    /// start's art work would make the window wait for its text); needs no window yet.</summary>
    /// <param name="cacheFolder">The data folder, where <see cref="GlyphCache"/> keeps the glyphs between starts; null
    /// rasterises every time.</param>
    public static Task<PendingFonts> StartRasterising(Func<FontChoice?> find, string? cacheFolder = null) =>
        Task.Factory.StartNew(() => Rasterise(find(), cacheFolder), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Uploads what was rasterised (waiting for it if need be). Falls back to the built-in font, and says so
    /// in the log, when no system font was found or it could not be read or drawn.</summary>
    public static FontSet Create(Task<PendingFonts> pending)
    {
#pragma warning disable RS0030 // Start-up join: the fonts rasterised on workers while the window came up, and text needs them.
        var fonts = pending.GetAwaiter().GetResult();
#pragma warning restore RS0030
        if (fonts.Problem is not null || fonts.Regular is null)
        {
            fonts.Regular?.Dispose();
            fonts.Bold?.Dispose();
            Log.Warning($"Text uses the built-in font: {fonts.Problem ?? "no system font found"}.");
            return BuiltIn();
        }
        var shader = DistanceFieldShader.TryLoad();
        if (shader is null)
        {
            fonts.Regular.Dispose();
            fonts.Bold?.Dispose();
            Log.Warning("Text uses the built-in font: the distance-field shader did not compile.");
            return BuiltIn();
        }
        var regular = GlyphAtlasFont.Upload(fonts.Regular);
        var bold = fonts.Bold is null ? regular : GlyphAtlasFont.Upload(fonts.Bold);
        return new FontSet(regular, bold, shader, fonts.Description);
    }

    public GlyphAtlasFont Face(bool bold) => bold ? Bold : Regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => Face(bold).MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * Regular.LineHeightFactor;

    /// <summary>Starts drawing text of this face; text drawn between this and <see cref="EndText"/> shares the shader.
    /// Draw what is batched before either call, as changing the shader draws the batch.</summary>
    public void BeginText(GlyphAtlasFont face)
    {
        if (face.IsDistanceField && _shader is { } shader)
            Raylib_cs.Raylib.BeginShaderMode(shader);
    }

    public void EndText(GlyphAtlasFont face)
    {
        if (face.IsDistanceField && _shader is not null)
            Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular))
            Bold.Dispose();
        Regular.Dispose();
        if (_shader is { } shader)
            Raylib_cs.Raylib.UnloadShader(shader);
    }

    private static FontSet BuiltIn()
    {
        var font = GlyphAtlasFont.BuiltIn();
        return new FontSet(font, font, shader: null, "the built-in font");
    }

    private static PendingFonts Rasterise(FontChoice? choice, string? cacheFolder)
    {
        if (choice is null)
            return new PendingFonts(null, null, "no system font found", string.Empty);
        try
        {
            var codepoints = FontCodepoints.All();
            var workers = Math.Clamp(Environment.ProcessorCount, 1, MaxRasteriseThreads);
            var regularFace = ReadFace(choice.RegularPath, bold: false);
            var regular = Glyphs(regularFace, codepoints, workers, cacheFolder);
            RasterisedGlyphs? bold = null;
            if (choice.BoldPath is not null)
            {
                var boldFace = ReadFace(choice.BoldPath, bold: true);
                if (TrueTypeFile.WeightClass(boldFace) >= 600)
                    bold = Glyphs(boldFace, codepoints, workers, cacheFolder);
            }
            return new PendingFonts(regular, bold, null, $"{choice.Family} ({choice.RegularPath})");
        }
        catch (Exception fault) when (fault is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return new PendingFonts(null, null, $"{choice.RegularPath} could not be read ({fault.Message})", string.Empty);
        }
    }

    private static RasterisedGlyphs Glyphs(byte[] face, int[] codepoints, int workers, string? cacheFolder)
    {
        if (cacheFolder is not null && GlyphCache.TryLoad(cacheFolder, face, BakedSize, codepoints) is { } cached)
            return cached;
        var glyphs = RasterisedGlyphs.Rasterise(face, BakedSize, codepoints, workers);
        if (cacheFolder is not null)
            GlyphCache.Store(cacheFolder, face, codepoints, glyphs);
        return glyphs;
    }

    // A collection holds several weights; take the heaviest face for bold and the one nearest 400 for regular.
    private static byte[] ReadFace(string path, bool bold)
    {
        var file = File.ReadAllBytes(path);
        var faces = TrueTypeFile.FaceCount(file);
        if (faces == 1)
            return TrueTypeFile.ExtractFace(file, 0);
        byte[]? best = null;
        var bestScore = int.MaxValue;
        for (var i = 0; i < faces; i++)
        {
            var face = TrueTypeFile.ExtractFace(file, i);
            var weight = TrueTypeFile.WeightClass(face);
            var score = Math.Abs(weight - (bold ? 700 : 400)) + (TrueTypeFile.IsItalic(face) ? 1000 : 0);
            if (score < bestScore)
            {
                best = face;
                bestScore = score;
            }
        }
        return best!;
    }
}
