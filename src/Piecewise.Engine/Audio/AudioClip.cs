namespace Piecewise.Engine.Audio;

/// <summary>A sound held as PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    private readonly float[]? _floatSamples;
    private readonly short[]? _int16Samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
        : this(name, samples.Length, sampleRate, channels)
    {
        _floatSamples = samples;
        Format = AudioSampleFormat.Float32;
    }

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
        : this(name, samples.Length, sampleRate, channels)
    {
        _int16Samples = samples;
        Format = AudioSampleFormat.Int16;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (sampleCount % channels != 0)
            throw new ArgumentException($"{sampleCount} samples do not divide into {channels} channels.", nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = sampleCount / channels;
        LengthSeconds = (float)((double)FrameCount / sampleRate);
    }

    public string Name { get; }

    public AudioSampleFormat Format { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    public float LengthSeconds { get; }

    /// <summary>The samples when <see cref="Format"/> is <see cref="AudioSampleFormat.Float32"/>, else empty.</summary>
    public ReadOnlySpan<float> FloatSamples => _floatSamples;

    /// <summary>The samples when <see cref="Format"/> is <see cref="AudioSampleFormat.Int16"/>, else empty.</summary>
    public ReadOnlySpan<short> Int16Samples => _int16Samples;

    /// <summary>Whatever the audio backend keeps for this clip once it has loaded it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
