/*
 * Converts between PcmSound and the bytes of a WAV file, with samples as 16-bit little-endian
 * values after a fixed header. Write leaves the header to WavHeader, while TryRead picks the
 * fields out at fixed offsets, so the two must agree on the layout. A file with extra chunks
 * before its data gives null.
 */
using System.Buffers.Binary;
using Piecewise.Engine.Audio;

namespace Piecewise.Art.Sound;

/// <summary>Reads and writes 16-bit PCM WAV files (the plain RIFF layout, little-endian).</summary>
public static class WavFile
{
    private const int HeaderBytes = WavHeader.Size;

    public static byte[] Write(PcmSound sound)
    {
        // The sample array covers all channels together, two bytes a value: three stereo frames
        // are 6 samples and 12 bytes.
        var dataBytes = sound.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WavHeader.Write(span, sound.SampleRate, sound.Channels, isFloat: false, dataBytes);
        for (var i = 0; i < sound.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (i * 2))..], sound.Samples[i]);
        return bytes;
    }

    /// <summary>Reads a file this class wrote; null for anything else or anything cut short.</summary>
    public static PcmSound? TryRead(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // The length test must come first, because the slices after it would throw on a shorter
        // array.
        if (bytes.Length < HeaderBytes || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8)
            || !span[12..16].SequenceEqual("fmt "u8) || !span[36..40].SequenceEqual("data"u8))
            return null;
        var format = BinaryPrimitives.ReadInt16LittleEndian(span[20..]);
        var channels = BinaryPrimitives.ReadInt16LittleEndian(span[22..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        var bits = BinaryPrimitives.ReadInt16LittleEndian(span[34..]);
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        // The data size must match the rest of the file exactly, so both missing and trailing
        // bytes are refused. It must also hold whole frames: in stereo 12 bytes pass, 10 do not.
        if (format != 1 || bits != 16 || channels is < 1 or > 2 || sampleRate is < 8000 or > 192000
            || dataBytes < 0 || dataBytes % (2 * channels) != 0 || dataBytes != bytes.Length - HeaderBytes)
            return null;
        var samples = new short[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(HeaderBytes + (i * 2))..]);
        return new PcmSound(sampleRate, channels, samples);
    }
}
