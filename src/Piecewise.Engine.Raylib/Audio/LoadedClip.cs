using System.Runtime.InteropServices;
using Piecewise.Engine.Audio;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Audio;

/// <summary>A clip as the audio device holds it, made on first use in the form it is played in: one sound whose
/// samples every one-shot voice shares, or the clip as WAV bytes in native memory that looping voices stream from
/// (a long background tune is thus never held twice over).</summary>
internal sealed unsafe class LoadedClip(AudioClip clip) : IDisposable
{
    private Sound _sound;
    private byte* _wav;
    private int _wavLength;

    public AudioClip Clip { get; } = clip;

    public Sound Sound
    {
        get
        {
            if (_sound.FrameCount == 0)
                _sound = LoadSound(Clip);
            return _sound;
        }
    }

    /// <summary>A music stream decoding from this clip's WAV image; the image stays alive as long as this clip.</summary>
    public Music OpenStream()
    {
        if (_wav == null)
        {
            var wav = WavImage.Encode(Clip);
            _wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(_wav, wav.Length));
            _wavLength = wav.Length;
        }
        fixed (byte* type = ".wav\0"u8)
            return Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
    }

    public void Dispose()
    {
        if (_sound.FrameCount != 0)
            Raylib_cs.Raylib.UnloadSound(_sound);
        _sound = default;
        if (_wav != null)
            NativeMemory.Free(_wav);
        _wav = null;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var isFloat = clip.Format == AudioSampleFormat.Float32;
        // The device converts and copies the samples, so they only need to stay put for the call.
        fixed (float* floats = clip.FloatSamples)
        fixed (short* shorts = clip.ReadInt16Samples())
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = isFloat ? 32u : 16u,
                Channels = (uint)clip.Channels,
                Data = isFloat ? floats : shorts,
            };
            return Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
    }
}
