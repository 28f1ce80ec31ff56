namespace Piecewise.Engine.Raylib.Text;

/// <summary>What the font worker produced: the rasterised faces, or the reason there are none. <see cref="Rest"/>,
/// when there is one, is every code point of the same faces still being rasterised: the faces here hold only the
/// first few (a first start, with no glyphs kept yet).</summary>
internal sealed record PendingFonts(RasterisedGlyphs? Regular, RasterisedGlyphs? Bold, string? Problem, string Description)
{
    public Task<PendingFonts>? Rest { get; init; }
}
