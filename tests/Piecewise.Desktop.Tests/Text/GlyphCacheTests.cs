/*
 * Rasterises a real font, stores the result in a temporary folder and checks when the cache hands
 * it back. The first test makes a full round trip and then changes one part of the request at a
 * time; the second damages the stored file and expects a miss each time. A miss is a null from
 * TryLoad, not an exception. Each test instance has its own folder, so one test's stored file
 * cannot satisfy the other.
 */
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Raylib.Text;

namespace Piecewise.Desktop.Tests.Text;

public sealed unsafe class GlyphCacheTests : IDisposable
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Code points 32 to 126 plus two beyond them, 97 in all, so the set is not one unbroken range.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), 0x416, 0x2026];

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("piecewise-glyphs-").FullName;

    [RequiresFilesFact(DejaVu)]
    public void Glyphs_kept_once_come_back_the_same_and_another_size_or_set_of_code_points_is_not_taken_for_them()
    {
        var face = File.ReadAllBytes(DejaVu);
        using var made = RasterisedGlyphs.Rasterise(face, 24, Codepoints, workers: 2);
        // A miss before Store shows that the later hit comes from what Store wrote.
        Assert.Null(GlyphCache.TryLoad(_dataFolder, face, 24, Codepoints));

        GlyphCache.Store(_dataFolder, face, Codepoints, made);
        using var read = GlyphCache.TryLoad(_dataFolder, face, 24, Codepoints);

        Assert.NotNull(read);
        Assert.Equal((made.Atlas.Width, made.Atlas.Height, made.Atlas.Format), (read.Atlas.Width, read.Atlas.Height, read.Atlas.Format));
        var bytes = Raylib_cs.Raylib.GetPixelDataSize(made.Atlas.Width, made.Atlas.Height, made.Atlas.Format);
        Assert.True(new ReadOnlySpan<byte>(made.Atlas.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(read.Atlas.Data, bytes)));
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Assert.Equal((made.Glyphs[i].Value, made.Glyphs[i].OffsetX, made.Glyphs[i].OffsetY, made.Glyphs[i].AdvanceX),
                (read.Glyphs[i].Value, read.Glyphs[i].OffsetX, read.Glyphs[i].OffsetY, read.Glyphs[i].AdvanceX));
            Assert.Equal(made.Recs[i], read.Recs[i]);
        }
        Assert.Equal(made.LineHeightFactor, read.LineHeightFactor);
        Assert.Null(GlyphCache.TryLoad(_dataFolder, face, 32, Codepoints));
        // Dropping the last code point leaves a 96-entry subset, which still has to miss.
        Assert.Null(GlyphCache.TryLoad(_dataFolder, face, 24, Codepoints[..^1]));
    }

    [RequiresFilesFact(DejaVu)]
    public void A_cut_short_or_foreign_file_is_rasterised_again_rather_than_read()
    {
        var face = File.ReadAllBytes(DejaVu);
        using (var made = RasterisedGlyphs.Rasterise(face, 24, Codepoints, workers: 2))
            GlyphCache.Store(_dataFolder, face, Codepoints, made);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(_dataFolder, GlyphCache.FolderName)));
        var whole = File.ReadAllBytes(file);

        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
        Assert.Null(GlyphCache.TryLoad(_dataFolder, face, 24, Codepoints));
        // Only the first 16 bytes are zeroed and the length is unchanged, so a length check alone
        // could not refuse this file.
        File.WriteAllBytes(file, [.. new byte[16], .. whole[16..]]);
        Assert.Null(GlyphCache.TryLoad(_dataFolder, face, 24, Codepoints));
    }

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);
}
