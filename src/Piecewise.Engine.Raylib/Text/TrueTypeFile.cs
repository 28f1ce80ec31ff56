using System.Buffers.Binary;

namespace Piecewise.Engine.Raylib.Text;

/// <summary>Just enough of the TrueType/OpenType container to pick a face out of a collection (.ttc) and read the
/// numbers the text layout needs. The rasteriser itself only reads single-face files.</summary>
internal static class TrueTypeFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;

    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> file) =>
        IsCollection(file) ? (int)BinaryPrimitives.ReadUInt32BigEndian(file[8..]) : 1;

    /// <summary>A standalone single-face file for face <paramref name="faceIndex"/>; a plain font file is returned as
    /// it is. Table offsets in a collection count from the start of the collection, so the tables are copied and
    /// their directory rewritten.</summary>
    /// <exception cref="InvalidDataException">The data is not a font or the face does not exist.</exception>
    public static byte[] ExtractFace(byte[] file, int faceIndex)
    {
        if (!IsCollection(file))
        {
            if (faceIndex != 0)
                throw new InvalidDataException($"A single-face font has no face {faceIndex}.");
            return file;
        }
        var span = file.AsSpan();
        var faces = FaceCount(span);
        if (faceIndex < 0 || faceIndex >= faces || 12 + 4 * faces > file.Length)
            throw new InvalidDataException($"The font collection has no face {faceIndex}.");
        var faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + 4 * faceIndex)..]);
        var tableCount = ReadTableCount(span, faceOffset);
        var directorySize = OffsetTableSize + TableRecordSize * tableCount;

        var size = directorySize;
        for (var i = 0; i < tableCount; i++)
        {
            var (_, _, length) = ReadRecord(span, faceOffset, i);
            size += Align4(length);
        }
        var face = new byte[size];
        span.Slice(faceOffset, directorySize).CopyTo(face);
        var position = directorySize;
        for (var i = 0; i < tableCount; i++)
        {
            var (_, offset, length) = ReadRecord(span, faceOffset, i);
            span.Slice(offset, length).CopyTo(face.AsSpan(position));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(OffsetTableSize + TableRecordSize * i + 8), (uint)position);
            position += Align4(length);
        }
        return face;
    }

    /// <summary>The OS/2 weight class of a single-face file (400 regular, 700 bold); 400 when the table is absent.</summary>
    public static int WeightClass(ReadOnlySpan<byte> face) =>
        TryFindTable(face, "OS/2", out var table) && table.Length >= 6 ? BinaryPrimitives.ReadUInt16BigEndian(table[4..]) : 400;

    /// <summary>True when the OS/2 selection flags mark the face italic or oblique.</summary>
    public static bool IsItalic(ReadOnlySpan<byte> face) =>
        TryFindTable(face, "OS/2", out var table) && table.Length >= 64 && (BinaryPrimitives.ReadUInt16BigEndian(table[62..]) & 0x201) != 0;

    /// <summary>Line height as a multiple of the pixel height the rasteriser is given (ascent − descent).</summary>
    public static float LineHeightFactor(ReadOnlySpan<byte> face)
    {
        if (!TryFindTable(face, "hhea", out var hhea) || hhea.Length < 10)
            return 1f;
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        var height = ascent - descent;
        return height <= 0 ? 1f : (height + Math.Max((short)0, lineGap)) / (float)height;
    }

    internal static bool TryFindTable(ReadOnlySpan<byte> face, string tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        if (face.Length < OffsetTableSize)
            return false;
        var wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        var count = ReadTableCount(face, 0);
        for (var i = 0; i < count; i++)
        {
            var (recordTag, offset, length) = ReadRecord(face, 0, i);
            if (recordTag != wanted)
                continue;
            if (offset < 0 || length < 0 || offset + length > face.Length)
                return false;
            table = face.Slice(offset, length);
            return true;
        }
        return false;
    }

    private static int ReadTableCount(ReadOnlySpan<byte> file, int faceOffset)
    {
        if (faceOffset < 0 || faceOffset + OffsetTableSize > file.Length)
            throw new InvalidDataException("The font's table directory lies outside the file.");
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[(faceOffset + 4)..]);
        if (faceOffset + OffsetTableSize + TableRecordSize * count > file.Length)
            throw new InvalidDataException("The font's table directory is cut short.");
        return count;
    }

    private static (uint Tag, int Offset, int Length) ReadRecord(ReadOnlySpan<byte> file, int faceOffset, int index)
    {
        var record = file.Slice(faceOffset + OffsetTableSize + TableRecordSize * index, TableRecordSize);
        var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        var length = (long)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
        if (offset + length > file.Length)
            throw new InvalidDataException("A font table lies outside the file.");
        return (BinaryPrimitives.ReadUInt32BigEndian(record), (int)offset, (int)length);
    }

    private static int Align4(int length) => (length + 3) & ~3;
}
