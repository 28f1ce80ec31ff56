namespace Piecewise.Engine.Raylib.Text;

/// <summary>What the font worker produced: the rasterised faces, or the reason there are none.</summary>
internal sealed record PendingFonts(RasterisedGlyphs? Regular, RasterisedGlyphs? Bold, string? Problem, string Description);
