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
    private Task<PendingFonts>? _rest;

    private FontSet(GlyphAtlasFont regular, GlyphAtlasFont bold, Shader? shader, string description, Task<PendingFonts>? rest)
    {
        Regular = regular;
        Bold = bold;
        _shader = shader;
        Description = description;
        _rest = rest;
    }

    public GlyphAtlasFont Regular { get; private set; }

    public GlyphAtlasFont Bold { get; private set; }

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
        return new FontSet(regular, bold, shader, fonts.Description, fonts.Rest);
    }

    /// <summary>Once the rest of the code points of a first start are rasterised, uploads them in place of the first
    /// few (the same faces at the same size, so text already laid out keeps its measure); true when it did, and the
    /// window should draw again. Call between frames.</summary>
    public bool TakeRest()
    {
        if (_rest is not { IsCompleted: true } rest)
            return false;
        _rest = null;
#pragma warning disable RS0030 // The task has completed: reading its result does not block.
        var fonts = rest.IsCompletedSuccessfully ? rest.Result : null;
#pragma warning restore RS0030
        if (fonts is not { Problem: null, Regular: { } full })
        {
            fonts?.Regular?.Dispose();
            fonts?.Bold?.Dispose();
            Log.Warning("Text keeps Basic Latin only: the rest of the font could not be rasterised.");
            return false;
        }
        var regular = GlyphAtlasFont.Upload(full);
        var bold = fonts.Bold is null ? regular : GlyphAtlasFont.Upload(fonts.Bold);
        if (!ReferenceEquals(Bold, Regular))
            Bold.Dispose();
        Regular.Dispose();
        Regular = regular;
        Bold = bold;
        return true;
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
        return new FontSet(font, font, shader: null, "the built-in font", rest: null);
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
            byte[]? boldFace = null;
            if (choice.BoldPath is not null)
            {
                var face = ReadFace(choice.BoldPath, bold: true);
                if (TrueTypeFile.WeightClass(face) >= 600)
                    boldFace = face;
            }
            var description = $"{choice.Family} ({choice.RegularPath})";
            var regular = cacheFolder is null ? null : GlyphCache.TryLoad(cacheFolder, regularFace, BakedSize, codepoints);
            var bold = boldFace is null || cacheFolder is null ? null : GlyphCache.TryLoad(cacheFolder, boldFace, BakedSize, codepoints);
            if (regular is not null && (boldFace is null || bold is not null))
                return new PendingFonts(regular, bold, null, description);
            regular?.Dispose();
            bold?.Dispose();

            // Nothing kept yet: the first frame gets the first few code points, and every one follows on a thread of
            // its own (and is kept for the next start).
            var first = FontCodepoints.First();
            var firstRegular = RasterisedGlyphs.Rasterise(regularFace, BakedSize, first, workers);
            var firstBold = boldFace is null ? null : RasterisedGlyphs.Rasterise(boldFace, BakedSize, first, workers);
            var rest = Task.Factory.StartNew(() => RasteriseAll(regularFace, boldFace, codepoints, workers, cacheFolder, description),
                CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            return new PendingFonts(firstRegular, firstBold, null, description) { Rest = rest };
        }
        catch (Exception fault) when (fault is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return new PendingFonts(null, null, $"{choice.RegularPath} could not be read ({fault.Message})", string.Empty);
        }
    }

    private static PendingFonts RasteriseAll(byte[] regularFace, byte[]? boldFace, int[] codepoints, int workers, string? cacheFolder, string description)
    {
        try
        {
            var regular = Glyphs(regularFace, codepoints, workers, cacheFolder);
            var bold = boldFace is null ? null : Glyphs(boldFace, codepoints, workers, cacheFolder);
            return new PendingFonts(regular, bold, null, description);
        }
        catch (InvalidDataException fault)
        {
            return new PendingFonts(null, null, fault.Message, description);
        }
    }

    private static RasterisedGlyphs Glyphs(byte[] face, int[] codepoints, int workers, string? cacheFolder)
    {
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
