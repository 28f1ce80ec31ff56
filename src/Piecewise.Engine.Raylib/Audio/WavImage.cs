/*
 * Encodes a clip in memory as a header followed by its interleaved samples, keeping floats as
 * floats and writing the rest as 16-bit integers.
 */
using System.Buffers.Binary;
using Piecewise.Engine.Audio;

namespace Piecewise.Engine.Raylib.Audio;

/// <summary>A clip written out as a canonical WAV file image (16-bit PCM or 32-bit float), the form raylib's music
/// streams decode from memory.</summary>
internal static class WavImage
{
    public const int HeaderSize = WavHeader.Size;

    public static byte[] Encode(AudioClip clip)
    {
        var isFloat = clip.Format == AudioSampleFormat.Float32;
        var bytesPerSample = isFloat ? 4 : 2;
        // A frame holds one sample per channel: 100 stereo frames make 200 samples, so 400 data
        // bytes at 16 bits or 800 as floats.
        var sampleCount = clip.FrameCount * clip.Channels;
        var dataSize = sampleCount * bytesPerSample;
        var wav = new byte[HeaderSize + dataSize];
        var span = wav.AsSpan();
        WavHeader.Write(span, clip.SampleRate, clip.Channels, isFloat, dataSize);
        var data = span[HeaderSize..];
        if (isFloat)
        {
            var samples = clip.FloatSamples;
            // WAV data is little-endian, so the byte order is written explicitly instead of
            // copying memory.
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], samples[i]);
        }
        else
        {
            var samples = clip.ReadInt16Samples();
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        }
        return wav;
    }
}
