namespace Piecewise.Engine.Audio;

/// <summary>A sound as PCM samples, interleaved by channel: held here, or read when asked for.</summary>
public sealed class AudioClip
{
    private readonly float[]? _floatSamples;
    private readonly short[]? _int16Samples;
    private readonly Func<short[]>? _readInt16Samples;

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

    /// <summary>A 16-bit clip of <paramref name="frameCount"/> frames whose samples stay where
    /// <paramref name="readSamples"/> reads them from (a file) until they are asked for, and are not kept here after:
    /// the audio device holds its own copy, so a long tune is not held twice, and a game with no device reads none.</summary>
    public AudioClip(string name, int frameCount, int sampleRate, int channels, Func<short[]> readSamples)
        : this(name, checked(frameCount * channels), sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(readSamples);
        _readInt16Samples = readSamples;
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

    /// <summary>The samples when <see cref="Format"/> is <see cref="AudioSampleFormat.Int16"/>, else empty. A clip
    /// that does not hold them reads them on every call: take a copy once.</summary>
    /// <exception cref="InvalidDataException">The samples read are not as many as the clip was made with.</exception>
    public ReadOnlySpan<short> ReadInt16Samples()
    {
        if (_readInt16Samples is null)
            return _int16Samples;
        var samples = _readInt16Samples();
        if (samples.Length != FrameCount * Channels)
            throw new InvalidDataException($"The clip {Name} read {samples.Length} samples instead of {FrameCount * Channels}.");
        return samples;
    }

    /// <summary>Whatever the audio backend keeps for this clip once it has loaded it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
