/*
 * Checks how AudioClip derives its frame count, length and format from samples held in memory, how
 * it reads samples on demand through a delegate, and which shapes its constructor refuses.
 */
using Piecewise.Engine.Audio;

namespace Piecewise.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Length_follows_frames_and_rate()
    {
        // 44,100 samples over 2 channels make 22,050 frames, which last 1 second at 22,050 Hz; the
        // mono clip's 4,800 frames at 48,000 Hz last 0.1 seconds.
        var stereo = new AudioClip("chime", new short[44_100], 22_050, channels: 2);
        var mono = new AudioClip("click", new float[4_800], 48_000, channels: 1);

        Assert.Equal((22_050, 1f, AudioSampleFormat.Int16), (stereo.FrameCount, stereo.LengthSeconds, stereo.Format));
        Assert.Equal((4_800, 0.1f, AudioSampleFormat.Float32), (mono.FrameCount, mono.LengthSeconds, mono.Format));
        Assert.Equal(4_800, mono.FloatSamples.Length);
        // Asking a float clip for 16-bit samples gives an empty result, not an exception.
        Assert.True(mono.ReadInt16Samples().IsEmpty);
    }

    [Fact]
    public void A_clip_read_on_demand_reads_its_samples_only_when_asked_and_every_time_and_refuses_a_wrong_count()
    {
        var reads = 0;
        var samples = new short[] { 1, -1, 2, -2 };
        var clip = new AudioClip("tune", frameCount: 2, 8_000, channels: 2, () =>
        {
            reads++;
            return samples;
        });

        Assert.Equal((0, 2, AudioSampleFormat.Int16), (reads, clip.FrameCount, clip.Format));
        Assert.Equal(samples, clip.ReadInt16Samples().ToArray());
        Assert.Equal(samples, clip.ReadInt16Samples().ToArray());
        Assert.Equal(2, reads);

        // The delegate captures the variable, so the next read returns this array: 2 samples where
        // 2 frames of 2 channels need 4.
        samples = [1, 2];
        Assert.Throws<InvalidDataException>(() => clip.ReadInt16Samples().ToArray());
    }

    [Theory]
    [InlineData(3, 44_100, 2)] // samples do not split into whole frames
    [InlineData(4, 0, 1)]
    [InlineData(4, 44_100, 0)]
    public void Rejects_inconsistent_shapes(int samples, int rate, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], rate, channels));
    }
}
