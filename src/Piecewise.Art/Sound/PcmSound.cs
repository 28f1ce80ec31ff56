namespace Piecewise.Art.Sound;

/// <summary>Signed 16-bit PCM samples, channels interleaved.</summary>
public sealed record PcmSound(int SampleRate, int Channels, short[] Samples)
{
    public double DurationSeconds => (double)Samples.Length / Channels / SampleRate;
}
