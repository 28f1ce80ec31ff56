using Raylib_cs;

namespace Piecewise.Engine.Raylib.Audio;

/// <summary>What one audio source plays through: a sound alias for one-shot playback (low latency, shares the clip's
/// samples) or a music stream for looping playback (loops without a gap).</summary>
internal sealed class Voice(LoadedClip clip) : IDisposable
{
    private Sound _alias;
    private Music _music;
    private bool _hasAlias;
    private bool _hasMusic;

    public LoadedClip Clip { get; } = clip;

    /// <summary>Looping with a one-shot sound (the loop flag was set while it played): restarted when it ends.</summary>
    public bool RestartWhenDone { get; set; }

    public bool IsStreaming => _hasMusic && Raylib_cs.Raylib.IsMusicStreamPlaying(_music);

    public void Play(bool loop, float volume)
    {
        Stop();
        if (loop)
        {
            if (!_hasMusic)
            {
                _music = Clip.OpenStream();
                _hasMusic = _music.FrameCount != 0;
            }
            if (!_hasMusic)
                return;
            _music.Looping = true;
            Raylib_cs.Raylib.SetMusicVolume(_music, volume);
            Raylib_cs.Raylib.PlayMusicStream(_music);
        }
        else
        {
            if (!_hasAlias)
            {
                _alias = Raylib_cs.Raylib.LoadSoundAlias(Clip.Sound);
                _hasAlias = true;
            }
            Raylib_cs.Raylib.SetSoundVolume(_alias, volume);
            Raylib_cs.Raylib.PlaySound(_alias);
        }
    }

    public void Stop()
    {
        RestartWhenDone = false;
        if (_hasAlias)
            Raylib_cs.Raylib.StopSound(_alias);
        if (_hasMusic)
            Raylib_cs.Raylib.StopMusicStream(_music);
    }

    public void SetVolume(float volume)
    {
        if (_hasAlias)
            Raylib_cs.Raylib.SetSoundVolume(_alias, volume);
        if (_hasMusic)
            Raylib_cs.Raylib.SetMusicVolume(_music, volume);
    }

    /// <summary>Changes looping while playing without restarting: a stream stops at its end instead of wrapping; a
    /// one-shot sound is played again each time it ends.</summary>
    public void SetLoop(bool loop)
    {
        if (_hasMusic)
            _music.Looping = loop;
        RestartWhenDone = loop && _hasAlias && Raylib_cs.Raylib.IsSoundPlaying(_alias);
    }

    /// <summary>Keeps a stream fed and restarts a one-shot sound that should loop; once per tick.</summary>
    public void Update()
    {
        if (_hasMusic && Raylib_cs.Raylib.IsMusicStreamPlaying(_music))
            Raylib_cs.Raylib.UpdateMusicStream(_music);
        if (RestartWhenDone && _hasAlias && !Raylib_cs.Raylib.IsSoundPlaying(_alias))
            Raylib_cs.Raylib.PlaySound(_alias);
    }

    public void Dispose()
    {
        Stop();
        if (_hasAlias)
            Raylib_cs.Raylib.UnloadSoundAlias(_alias);
        if (_hasMusic)
            Raylib_cs.Raylib.UnloadMusicStream(_music);
        _hasAlias = _hasMusic = false;
    }
}
