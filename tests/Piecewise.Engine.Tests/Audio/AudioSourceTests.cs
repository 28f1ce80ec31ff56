/*
 * Drives an AudioSource on a headless host and checks both the source's own state and the calls it
 * makes on an audio backend. The constructor installs a recording backend and puts a source on a
 * new scene object; a test then sets a clip, calls Play and steps the host, whose frames move the
 * playback position. Recorded calls are compared as whole lists, so an extra call fails a test as
 * surely as a missing one. xUnit builds a new instance for each test, so no calls carry over.
 */
using Piecewise.Engine.Audio;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly HeadlessHost _host = new();
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// 24,000 samples at 48,000 a second on one channel last 0.5 s, which is five frames of 0.1 s.
    /// </summary>
    private readonly AudioClip _halfSecond = new("chime", new float[24_000], 48_000, 1);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        // Must come after the host is built, which the field initializer ensures, because a new
        // headless host resets the engine's static services.
        AudioOutput.Backend = _backend;
        _source = new SceneObject("Player").AddComponent<AudioSource>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_clip_that_does_not_loop_stops_once_its_length_has_passed()
    {
        _source.Clip = _halfSecond;
        _source.Play();

        _host.StepFrames(4, Frame);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.4f, _source.Time, 4);

        _host.StepFrames(1, Frame);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_position()
    {
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Play();

        // Seven frames make 0.7 s; less one clip length of 0.5 s, the position is 0.2 s.
        _host.StepFrames(7, Frame);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.2f, _source.Time, 4);
    }

    [Fact]
    public void Play_restarts_and_stop_ends()
    {
        _source.Clip = _halfSecond;
        _source.Play();
        _host.StepFrames(3, Frame);

        // Playing again while a clip plays sends a stop before the new play, hence the four calls
        // at the end.
        _source.Play();
        Assert.Equal(0f, _source.Time);
        Assert.Equal(2, _source.PlayCount);
        // Without the restart these frames would reach 0.7 s, past the clip's end, and the source
        // would have stopped.
        _host.StepFrames(4, Frame);
        Assert.True(_source.IsPlaying);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(["play", "stop", "play", "stop"], _backend.Calls);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        _source.Play();

        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.PlayCount);
        Assert.Empty(_backend.Calls);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_and_reaches_a_playing_backend(float requested, float expected)
    {
        _source.Clip = _halfSecond;
        _source.Play();

        _source.Volume = requested;

        Assert.Equal(expected, _source.Volume);
        // A request of 1.7 is clamped to 1, the volume already held, so the backend hears only the
        // play.
        Assert.Equal(expected == 1f ? ["play"] : ["play", $"volume {expected}"], _backend.Calls);
    }

    [Fact]
    public void Disabling_changing_the_clip_and_destruction_stop_playback()
    {
        _source.Clip = _halfSecond;
        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);

        _source.Enabled = true;
        _source.Play();
        _source.Clip = new AudioClip("other", new float[10], 10, 1);
        Assert.False(_source.IsPlaying);

        _source.Play();
        // The object goes away in the step that follows, which is when the last stop and the
        // release are due.
        SceneObjects.Destroy(_source.SceneObject);
        _host.Step(Frame);

        Assert.Equal(["play", "stop", "play", "stop", "play", "stop", "release"], _backend.Calls);
    }

    [Fact]
    public void Sources_keep_their_state_without_a_backend()
    {
        AudioOutput.Backend = null;
        _source.Clip = _halfSecond;
        _source.Loop = true;
        _source.Volume = 0.3f;

        _source.Play();
        _host.StepFrames(20, Frame);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.3f, _source.Volume);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        public void Play(AudioSource source) => Calls.Add("play");

        public void Stop(AudioSource source) => Calls.Add("stop");

        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume}");

        public void SetLoop(AudioSource source, bool loop) => Calls.Add($"loop {loop}");

        public void Release(AudioSource source) => Calls.Add("release");
    }
}
