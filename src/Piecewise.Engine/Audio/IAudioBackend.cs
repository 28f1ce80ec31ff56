namespace Piecewise.Engine.Audio;

/// <summary>What plays sound: told when a source starts, stops, changes volume or looping, and when it is gone.
/// The backend reads the source's clip, volume and loop flag when it starts it.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetLoop(AudioSource source, bool loop);

    /// <summary>The source was destroyed; drop anything kept for it.</summary>
    void Release(AudioSource source);
}
