/*
 * Turns the engine's play, stop, volume and loop requests into calls on a voice kept per audio
 * source. Play loads the clip once, finds or makes the source's voice and starts it; the other
 * requests do nothing for a source without a voice. Update must run regularly while sound plays,
 * since streams are decoded piece by piece. Dispose ends the voices, then the clips they read
 * from, then the device.
 */
using Piecewise.Engine.Audio;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Engine.Raylib.Audio;

/// <summary>Plays the engine's audio sources on the machine's sound device. Each source gets its own voice, so two
/// sources with one clip play over each other, and a source played again restarts.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string SilentMessage = "Audio: no sound device could be opened; the game runs silent.";

    /// <summary>
    /// Keyed by object identity, so two sources that compare equal still get separate voices.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoadedClip> _clips = [];
    /// <summary>
    /// Holds the same voices as the dictionary, for Update to walk by index; Play and Remove change
    /// both together.
    /// </summary>
    private readonly List<Voice> _voiceList = [];

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the default sound device; null, with one line in the log, when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        var ready = NativeErrorOutput.Silenced(() =>
        {
            Raylib_cs.Raylib.InitAudioDevice();
            return (bool)Raylib_cs.Raylib.IsAudioDeviceReady();
        });
        if (ready)
            return new RaylibAudioBackend();
        Log.Warning(SilentMessage);
        return null;
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip)
            return;
        var loaded = Load(clip);
        // A voice's alias and stream are built from one clip, so a source whose clip has changed
        // needs a new voice.
        if (_voices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, loaded))
        {
            Remove(source, voice);
            voice = null;
        }
        if (voice is null)
        {
            voice = new Voice(loaded);
            _voices.Add(source, voice);
            _voiceList.Add(voice);
        }
        // Voice.Play stops whatever the voice was playing first, which is what makes a repeated
        // Play restart.
        voice.Play(source.Loop, source.Volume);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
            voice.Stop();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice))
            voice.SetVolume(volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (_voices.TryGetValue(source, out var voice))
            voice.SetLoop(loop);
    }

    /// <summary>
    /// Drops only the voice; the loaded clip stays until Dispose, so other sources can go on using
    /// it.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
            Remove(source, voice);
    }

    /// <summary>Feeds the streams; call once per tick.</summary>
    public void Update()
    {
        for (var i = 0; i < _voiceList.Count; i++)
            _voiceList[i].Update();
    }

    public void Dispose()
    {
        // Voices go first: aliases share the clip's samples and streams read its native memory,
        // which disposing the clip frees.
        foreach (var voice in _voiceList)
            voice.Dispose();
        _voiceList.Clear();
        _voices.Clear();
        foreach (var clip in _clips)
            clip.Dispose();
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The clip carries its loaded form in BackendHandle, so sources sharing a clip share one copy;
    /// the list records what Dispose must free.
    /// </summary>
    private LoadedClip Load(AudioClip clip)
    {
        if (clip.BackendHandle is LoadedClip loaded)
            return loaded;
        loaded = new LoadedClip(clip);
        clip.BackendHandle = loaded;
        _clips.Add(loaded);
        return loaded;
    }

    private void Remove(AudioSource source, Voice voice)
    {
        voice.Dispose();
        _voices.Remove(source);
        _voiceList.Remove(voice);
    }
}
