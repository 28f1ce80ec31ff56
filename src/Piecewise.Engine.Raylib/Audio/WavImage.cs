using System.Buffers.Binary;
using Piecewise.Engine.Audio;

namespace Piecewise.Engine.Raylib.Audio;

/// <summary>A clip written out as a canonical WAV file image (16-bit PCM or 32-bit float), the form raylib's music
/// streams decode from memory.</summary>
internal static class WavImage
{
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var isFloat = clip.Format == AudioSampleFormat.Float32;
        var bytesPerSample = isFloat ? 4 : 2;
        var sampleCount = clip.FrameCount * clip.Channels;
        var dataSize = sampleCount * bytesPerSample;
        var wav = new byte[HeaderSize + dataSize];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], (short)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)(8 * bytesPerSample));
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[HeaderSize..];
        if (isFloat)
        {
            var samples = clip.FloatSamples;
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], samples[i]);
        }
        else
        {
            var samples = clip.Int16Samples;
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        }
        return wav;
    }
}
