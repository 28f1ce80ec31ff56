using Piecewise.Art.Sound;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>
/// Finds one of the game's own clips in a recording by normalised cross-correlation: near 1 where the recording is
/// the clip alone, still high where other sounds play over it, and low where only other sounds play, even music in the
/// same key. Both are mixed to mono and thinned to a quarter of the 44.1 kHz rate, which keeps the clips' tones.
/// </summary>
public static class ClipMatch
{
    private const int Thinning = 4;

    /// <summary>The best match of <paramref name="clip"/> starting anywhere from <paramref name="fromSeconds"/> to
    /// <paramref name="toSeconds"/> into a finished 16-bit stereo recording, and where it starts.</summary>
    public static (double Score, double AtSeconds) Best(string wavPath, PcmSound clip, double fromSeconds, double toSeconds)
    {
        var recording = Mono(SoundServer.FindChunk(File.ReadAllBytes(wavPath), "data"), 2);
        var template = Mono(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()), clip.Channels);
        const double rate = 44100.0 / Thinning;
        var first = Math.Max(0, (int)(fromSeconds * rate));
        var last = Math.Min(recording.Length - template.Length, (int)(toSeconds * rate));
        if (last < first)
            throw new ArgumentException($"The recording holds no {clip.DurationSeconds:0.0} s from {fromSeconds:0.00} s on.");

        var templateEnergy = template.Sum(sample => sample * sample);
        var prefix = new double[recording.Length + 1];
        for (var i = 0; i < recording.Length; i++)
            prefix[i + 1] = prefix[i] + recording[i] * recording[i];
        var (best, bestAt) = (0.0, first);
        for (var lag = first; lag <= last; lag++)
        {
            var product = 0.0;
            for (var i = 0; i < template.Length; i++)
                product += recording[lag + i] * template[i];
            var energy = prefix[lag + template.Length] - prefix[lag];
            var score = energy > 0 ? product / Math.Sqrt(energy * templateEnergy) : 0;
            if (score > best)
                (best, bestAt) = (score, lag);
        }
        return (best, bestAt / rate);
    }

    private static double[] Mono(ReadOnlySpan<byte> pcm, int channels)
    {
        var frames = pcm.Length / 2 / channels;
        var mono = new double[frames / Thinning];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0.0;
            for (var j = 0; j < Thinning * channels; j++)
                sum += BitConverter.ToInt16(pcm.Slice((i * Thinning * channels + j) * 2, 2)) / 32768.0;
            mono[i] = sum / (Thinning * channels);
        }
        return mono;
    }
}
