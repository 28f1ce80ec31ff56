/*
 * Measures the samples that SoundSynth.Generate returns for the keys in SoundKeys. Keys are split
 * by IsLoop: one-shots must begin and end near silence, while loops must run on smoothly from
 * their last sample to their first. Each test generates its clip afresh, and Rms does the loudness
 * sums for the loop check.
 */
using Piecewise.Art.Sound;

namespace Piecewise.Art.Tests.Sound;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Keys => [.. SoundKeys.All];

    public static TheoryData<string> OneShots => [.. SoundKeys.All.Where(key => !SoundKeys.IsLoop(key))];

    public static TheoryData<string> Loops => [.. SoundKeys.All.Where(SoundKeys.IsLoop)];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_clip_is_mono_at_the_game_rate_and_peaks_at_minus_3_dBFS(string key)
    {
        var sound = SoundSynth.Generate(key);

        Assert.Equal((SoundSynth.SampleRate, 1), (sound.SampleRate, sound.Channels));
        // Widening to int comes before Abs because Math.Abs on a short throws for -32768.
        var peak = sound.Samples.Max(s => Math.Abs((int)s));
        // Minus 3 dB is a factor of about 0.708, so the loudest sample should be near 23,200 of
        // 32,767.
        Assert.InRange(20 * Math.Log10(peak / 32767.0), -3.1, -2.9);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Every_one_shot_starts_and_ends_at_silence(string key)
    {
        var samples = SoundSynth.Generate(key).Samples;
        var peak = samples.Max(s => Math.Abs((int)s));

        // A clip that starts or stops away from zero clicks; allow a hair of rounding.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 8);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 8);
        // The number of samples in one millisecond.
        var edge = SoundSynth.SampleRate / 1000;
        Assert.True(samples.Take(edge).All(s => Math.Abs((int)s) < peak / 2), "the first millisecond must rise gently");
        Assert.True(samples.TakeLast(edge).All(s => Math.Abs((int)s) < peak / 10), "the last millisecond must be near silence");
    }

    [Theory]
    [InlineData(SoundKeys.ButtonSound, 0.02, 0.1)]
    [InlineData(SoundKeys.PuzzleSound, 0.4, 1.2)]
    [InlineData(SoundKeys.PuzzleVariantComplete, 0.8, 2)]
    [InlineData(SoundKeys.LevelCompleteFanfare, 1.5, 3)]
    [InlineData(SoundKeys.CloudsClear, 0.8, 2)]
    [InlineData(SoundKeys.PieceReturn, 0.2, 0.6)]
    [InlineData(SoundKeys.BackgroundMusic, 15, 40)]
    [InlineData(SoundKeys.LevelCompleteMusic, 8, 20)]
    public void Clips_last_as_long_as_their_use_needs(string key, double minSeconds, double maxSeconds)
    {
        Assert.InRange(SoundSynth.Generate(key).DurationSeconds, minSeconds, maxSeconds);
    }

    /// <summary>Played round, the clip must neither fall silent nor jump where its end meets its start.</summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void A_tune_played_round_has_no_gap_and_no_jump_at_its_loop_point(string key)
    {
        var samples = SoundSynth.Generate(key).Samples;
        var rate = SoundSynth.SampleRate;

        // No gap: every 50 ms window across the seam, the clip wrapped round, keeps a good part of the tune's loudness.
        var window = rate / 20;
        var overall = Rms(samples, 0, samples.Length);
        // Windows start from one second before the end of the clip and go on into its second
        // round, moving by half a window so that a short gap cannot hide between two of them.
        // Starts beyond the length are wrapped by Rms.
        for (var start = samples.Length - rate; start < samples.Length + rate - window; start += window / 2)
        {
            var level = Rms(samples, start, window);
            // A fifth of the overall level is about 14 dB down, which lets the tune breathe but
            // not stop.
            Assert.True(level > overall * 0.2, $"{key} falls to {level / overall:P0} of its loudness {(start - samples.Length) / (double)rate:+0.00;-0.00} s from the loop point");
        }

        // No jump: the step from the last sample to the first is no bigger than the tune's ordinary steps, and the
        // slope runs on.
        var steps = new int[samples.Length - 1];
        // Collects the steps between neighbours inside the clip only; the step across the seam is
        // left out so that it cannot raise its own limit.
        for (var i = 1; i < samples.Length; i++)
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // The 99th percentile rather than the maximum, so that a few sharp note attacks do not
        // make the limit too generous.
        var ordinary = steps[(int)(steps.Length * 0.99)];
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= ordinary, $"{key} jumps {seam} at the loop point; 99 % of its steps are at most {ordinary}");
        // Carries the last slope on by one sample: after 100 and 110 the next should be near 120.
        // This catches a sharp bend that the size of the step alone would miss.
        var expected = 2 * samples[^1] - samples[^2];
        Assert.True(Math.Abs(samples[0] - expected) <= ordinary, $"{key} turns sharply at the loop point: {samples[^2]}, {samples[^1]}, then {samples[0]}");
    }

    /// <summary>
    /// Root mean square of count samples, reading the clip as a ring. The double remainder also
    /// brings negative positions into range: with 10 samples, -3 becomes 7 and 12 becomes 2. The
    /// count must be above zero, or the result is not a number.
    /// </summary>
    private static double Rms(short[] samples, int start, int count)
    {
        double sum = 0;
        for (var i = 0; i < count; i++)
        {
            var s = (double)samples[((start + i) % samples.Length + samples.Length) % samples.Length];
            sum += s * s;
        }
        return Math.Sqrt(sum / count);
    }

    [Fact]
    public void An_unknown_key_is_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => SoundSynth.Generate("Thunder"));
    }
}
