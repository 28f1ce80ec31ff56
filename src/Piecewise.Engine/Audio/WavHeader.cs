using System.Buffers.Binary;

namespace Piecewise.Engine.Audio;

/// <summary>The 44-byte header of a canonical WAV file (one "fmt " chunk, then the "data" chunk), little-endian.</summary>
public static class WavHeader
{
    public const int Size = 44;

    /// <summary>Writes the header for <paramref name="dataBytes"/> of samples into the start of
    /// <paramref name="destination"/>: 16-bit PCM, or 32-bit IEEE float when <paramref name="isFloat"/>.</summary>
    public static void Write(Span<byte> destination, int sampleRate, int channels, bool isFloat, int dataBytes)
    {
        var bytesPerSample = isFloat ? 4 : 2;
        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], (short)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], (short)(8 * bytesPerSample));
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
    }
}
