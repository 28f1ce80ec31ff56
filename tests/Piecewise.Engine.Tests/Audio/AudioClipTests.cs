using Piecewise.Engine.Audio;

namespace Piecewise.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Length_follows_frames_and_rate()
    {
        var stereo = new AudioClip("chime", new short[44_100], 22_050, channels: 2);
        var mono = new AudioClip("click", new float[4_800], 48_000, channels: 1);

        Assert.Equal((22_050, 1f, AudioSampleFormat.Int16), (stereo.FrameCount, stereo.LengthSeconds, stereo.Format));
        Assert.Equal((4_800, 0.1f, AudioSampleFormat.Float32), (mono.FrameCount, mono.LengthSeconds, mono.Format));
        Assert.Equal(4_800, mono.FloatSamples.Length);
        Assert.True(mono.Int16Samples.IsEmpty);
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
