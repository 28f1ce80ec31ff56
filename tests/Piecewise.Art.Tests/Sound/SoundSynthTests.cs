using Piecewise.Art.Sound;

namespace Piecewise.Art.Tests.Sound;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Keys => [.. SoundKeys.All];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_clip_peaks_at_minus_3_dBFS_and_starts_and_ends_at_silence(string key)
    {
        var sound = SoundSynth.Generate(key);

        Assert.Equal((SoundSynth.SampleRate, 1), (sound.SampleRate, sound.Channels));
        var samples = sound.Samples;
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(20 * Math.Log10(peak / 32767.0), -3.1, -2.9);

        // A clip that starts or stops away from zero clicks; allow a hair of rounding.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 8);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 8);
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
    [InlineData(SoundKeys.BackgroundMusic, 15, 40)]
    [InlineData(SoundKeys.LevelCompleteMusic, 8, 20)]
    public void Clips_last_as_long_as_their_use_needs(string key, double minSeconds, double maxSeconds)
    {
        Assert.InRange(SoundSynth.Generate(key).DurationSeconds, minSeconds, maxSeconds);
    }

    [Fact]
    public void The_tunes_fall_quiet_before_the_loop_comes_round()
    {
        foreach (var key in SoundKeys.All.Where(SoundKeys.IsLoop))
        {
            var samples = SoundSynth.Generate(key).Samples;
            var tail = samples.TakeLast(SoundSynth.SampleRate / 10).Max(s => Math.Abs((int)s));
            Assert.True(tail < 32767 / 50, $"{key} still sounds at {tail} in its last 0.1 s, so the loop would jump");
        }
    }

    [Fact]
    public void An_unknown_key_is_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => SoundSynth.Generate("Thunder"));
    }
}
