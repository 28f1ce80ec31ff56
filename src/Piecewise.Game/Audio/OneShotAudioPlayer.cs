using System.Collections;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;
using Piecewise.Game.Services;

namespace Piecewise.Game.Audio;

/// <summary>Plays its source once, a set delay after each request; two requests close together play twice.</summary>
public sealed class OneShotAudioPlayer : Behaviour
{
    internal AudioSource? _audioSource;
    internal float _startDelay;

    private float _startVolume;

    protected override void Awake()
    {
        if (_audioSource == null)
            return;

        _startVolume = _audioSource.Volume;
        _audioSource.Loop = false;
    }

    /// <summary>Plays at the music volume of this moment.</summary>
    public void Play() => Play(GameSettings.MusicVolume);

    public void Play(float volume)
    {
        if (_audioSource == null)
            return;

        _audioSource.Volume = _startVolume * volume;
        StartRoutine(PlayDelayed(_audioSource));
    }

    private IEnumerator PlayDelayed(AudioSource source)
    {
        yield return new WaitSeconds(_startDelay);
        source.Play();
    }
}
