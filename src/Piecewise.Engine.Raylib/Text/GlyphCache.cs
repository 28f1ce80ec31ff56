using System.IO.Hashing;
using Piecewise.Engine.Diagnostics;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Text;

/// <summary>Rasterised glyphs kept in the data folder, so that only the first start pays for the distance fields
/// (a few hundred milliseconds on a busy machine, most of the window's wait for its text). An entry is found by a
/// hash of the face's bytes, the size and the code points, so a changed font file simply makes a new entry; one
/// that cannot be read is rasterised again.</summary>
internal static unsafe class GlyphCache
{
    public const string FolderName = "font-cache";

    private const int Magic = 0x4C475750; // "PWGL"
    private const int FormatVersion = 1;
    private const int MaxGlyphs = 65_536;
    private const int MaxAtlasSide = 16_384;

    /// <summary>The cached glyphs for this face, size and code points; null when there are none or they cannot be read.</summary>
    public static RasterisedGlyphs? TryLoad(string dataFolder, byte[] face, int baseSize, int[] codepoints)
    {
        var path = PathFor(dataFolder, face, baseSize, codepoints);
        if (!File.Exists(path))
            return null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != FormatVersion)
                return null;
            var count = reader.ReadInt32();
            var storedSize = reader.ReadInt32();
            var lineHeightFactor = reader.ReadSingle();
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var format = (PixelFormat)reader.ReadInt32();
            var dataLength = reader.ReadInt32();
            if (count != codepoints.Length || count > MaxGlyphs || storedSize != baseSize || width is <= 0 or > MaxAtlasSide ||
                height is <= 0 or > MaxAtlasSide || dataLength != Raylib_cs.Raylib.GetPixelDataSize(width, height, format))
                return null;
            var pixels = reader.ReadBytes(dataLength);
            if (pixels.Length != dataLength)
                return null;
            var metrics = new (int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec)[count];
            for (var i = 0; i < count; i++)
            {
                metrics[i] = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(),
                    new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
                if (metrics[i].Value != codepoints[i])
                    return null;
            }
            return RasterisedGlyphs.FromParts(pixels, width, height, format, metrics, baseSize, lineHeightFactor);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Keeps the glyphs for the next start; a failure to write costs only the next start's time, so it is
    /// logged and otherwise ignored.</summary>
    public static void Store(string dataFolder, byte[] face, int[] codepoints, RasterisedGlyphs glyphs)
    {
        var path = PathFor(dataFolder, face, glyphs.BaseSize, codepoints);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var atlas = glyphs.Atlas;
            var dataLength = Raylib_cs.Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(glyphs.Count);
                writer.Write(glyphs.BaseSize);
                writer.Write(glyphs.LineHeightFactor);
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write((int)atlas.Format);
                writer.Write(dataLength);
                writer.Write(new ReadOnlySpan<byte>(atlas.Data, dataLength));
                for (var i = 0; i < glyphs.Count; i++)
                {
                    var glyph = glyphs.Glyphs[i];
                    var rec = glyphs.Recs[i];
                    writer.Write(glyph.Value);
                    writer.Write(glyph.OffsetX);
                    writer.Write(glyph.OffsetY);
                    writer.Write(glyph.AdvanceX);
                    writer.Write(rec.X);
                    writer.Write(rec.Y);
                    writer.Write(rec.Width);
                    writer.Write(rec.Height);
                }
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The text font's glyphs could not be kept in {Path.GetDirectoryName(path)} ({fault.Message}); the next start makes them again.");
            TryDelete(temporary);
        }
    }

    private static string PathFor(string dataFolder, byte[] face, int baseSize, int[] codepoints)
    {
        // The same hash as the art cache's (no native library to load); see ContentHash.
        var hash = new XxHash128();
        hash.Append(face);
        hash.Append(BitConverter.GetBytes(baseSize));
        hash.Append(BitConverter.GetBytes(FormatVersion));
        foreach (var codepoint in codepoints)
            hash.Append(BitConverter.GetBytes(codepoint));
        return Path.Combine(dataFolder, FolderName, Convert.ToHexStringLower(hash.GetHashAndReset()) + ".glyphs");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next store replaces it.
        }
    }
}
