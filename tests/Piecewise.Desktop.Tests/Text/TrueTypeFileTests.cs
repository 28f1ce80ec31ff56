/*
 * Checks how TrueTypeFile takes single faces out of font collections, using installed DejaVu fonts
 * and a collection assembled in memory. Collect joins whole font files into one collection with
 * rewritten table offsets; ExtractFace has to undo that, so its tables can be compared with those
 * of the source files. The remaining tests cover a plain font file, a face index out of range and
 * a header that points beyond its own data.
 */
using System.Buffers.Binary;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Raylib.Text;

namespace Piecewise.Desktop.Tests.Text;

public sealed class TrueTypeFileTests
{
    private const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [RequiresFilesFact(Regular, Bold)]
    public void A_face_taken_out_of_a_collection_has_the_original_tables_and_weight()
    {
        var regular = File.ReadAllBytes(Regular);
        var bold = File.ReadAllBytes(Bold);
        var collection = Collect(regular, bold);

        Assert.True(TrueTypeFile.IsCollection(collection));
        Assert.Equal(2, TrueTypeFile.FaceCount(collection));
        foreach (var (index, original, weight) in new[] { (0, regular, 400), (1, bold, 700) })
        {
            var face = TrueTypeFile.ExtractFace(collection, index);
            Assert.False(TrueTypeFile.IsCollection(face));
            Assert.Equal(weight, TrueTypeFile.WeightClass(face));
            // Tables are compared one by one rather than as whole files, because an extracted face
            // may lay out the same tables at other offsets.
            foreach (var tag in new[] { "head", "hhea", "cmap", "glyf", "loca", "hmtx", "OS/2" })
            {
                Assert.True(TrueTypeFile.TryFindTable(original, tag, out var expected));
                Assert.True(TrueTypeFile.TryFindTable(face, tag, out var actual), tag);
                Assert.True(expected.SequenceEqual(actual), $"table {tag} of face {index} differs");
            }
        }
    }

    [RequiresFilesFact(Regular)]
    public void A_single_face_file_is_used_as_it_is_and_has_only_face_zero()
    {
        var regular = File.ReadAllBytes(Regular);

        // The same array instance has to come back, so a single-face font is not copied.
        Assert.Same(regular, TrueTypeFile.ExtractFace(regular, 0));
        Assert.Throws<InvalidDataException>(() => TrueTypeFile.ExtractFace(regular, 1));
        Assert.Throws<InvalidDataException>(() => TrueTypeFile.ExtractFace(Collect(regular), 1));
        // DejaVu's line gap is zero: a line is exactly the height the glyphs are scaled to.
        Assert.Equal(1f, TrueTypeFile.LineHeightFactor(regular));
    }

    [Fact]
    public void A_cut_or_lying_collection_is_refused_rather_than_read_out_of_bounds()
    {
        // The 16 bytes hold the collection tag, a face count of 1 and that face's offset, 4000,
        // which lies far past the end of the array.
        var header = new byte[16];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12), 4000);

        Assert.Throws<InvalidDataException>(() => TrueTypeFile.ExtractFace(header, 0));
    }

    // Builds a collection the way font tools do: one header, the faces' directories, then the tables, with every
    // table offset counted from the start of the collection.
    private static byte[] Collect(params byte[][] faces)
    {
        using var output = new MemoryStream();
        // Twelve fixed bytes and a four-byte offset per face: two faces give 12 + 8 = 20, where
        // the first directory starts.
        var headerSize = 12 + 4 * faces.Length;
        // A face's table count is at byte 4, and each table has a 16-byte record after a 12-byte
        // header: 10 tables make a directory of 172 bytes.
        var directories = faces.Select(face => 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4))).ToArray();
        // Tables start after the last directory, so the sizes of all directories must be known
        // before any table offset is written.
        var position = headerSize + directories.Sum();
        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x74746366);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)faces.Length);
        var directoryOffset = headerSize;
        var rewritten = new List<byte[]>();
        var tables = new List<byte[]>();
        for (var f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12 + 4 * f), (uint)directoryOffset);
            directoryOffset += directories[f];
            // Works on a copy, since the offsets are overwritten below and the caller still
            // compares against the original font bytes.
            var directory = faces[f].AsSpan(0, directories[f]).ToArray();
            var count = BinaryPrimitives.ReadUInt16BigEndian(directory.AsSpan(4));
            for (var t = 0; t < count; t++)
            {
                var record = directory.AsSpan(12 + 16 * t);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)position);
                // Rounds up to a multiple of four, so 5 bytes take 8 and 8 stay 8. The record
                // keeps the unpadded length, while position advances by the padded one.
                var padded = new byte[(length + 3) & ~3];
                faces[f].AsSpan(offset, length).CopyTo(padded);
                tables.Add(padded);
                position += padded.Length;
            }
            rewritten.Add(directory);
        }
        // The writing order must match the offsets computed above: header, directories in face
        // order, then tables in the order they were added.
        output.Write(header);
        foreach (var directory in rewritten)
            output.Write(directory);
        foreach (var table in tables)
            output.Write(table);
        return output.ToArray();
    }
}
