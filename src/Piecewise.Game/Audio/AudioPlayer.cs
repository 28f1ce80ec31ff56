using Piecewise.Engine.Audio;
using Piecewise.Engine.Objects;
using Piecewise.Game.Services;

namespace Piecewise.Game.Audio;

/// <summary>
/// Plays its source when its key is requested. A looping player takes the first request of any key, starts if that was
/// its own key, and ignores every request after it. The player survives scene changes.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    internal SoundType _audioKey;
    internal AudioSource? _audioSource;
    internal bool _loop;

    private float _startVolume;
    private bool _isPlaying;
    private readonly Action<SoundType> _onPlay;
    private readonly Action _onVolumeChange;

    public AudioPlayer()
    {
        _onPlay = PlaySound;
        _onVolumeChange = ChangeVolume;
    }

    protected override void Awake()
    {
        _startVolume = _audioSource?.Volume ?? 0f;
        SceneObjects.KeepAcrossScenes(SceneObject);
    }

    protected override void OnEnable()
    {
        AudioService.OnPlay += _onPlay;
        GameSettings.OnVolumeChange += _onVolumeChange;
    }

    protected override void OnDisable()
    {
        AudioService.OnPlay -= _onPlay;
        GameSettings.OnVolumeChange -= _onVolumeChange;
    }

    public void ChangeVolume()
    {
        if (_audioSource == null)
            return;

        var setting = _audioKey == SoundType.BackgroundMusic ? GameSettings.MusicVolume : GameSettings.SoundVolume;
        _audioSource.Volume = _startVolume * setting;
    }

    public void PlaySound(SoundType key)
    {
        if (_isPlaying || _audioSource == null)
            return;

        if (_loop)
        {
            _isPlaying = true;
            _audioSource.Loop = true;
        }

        // The player's own key names the clip, whatever key was requested.
        _audioSource.Clip ??= AudioService.GetClip(_audioKey);

        if (key == _audioKey)
            _audioSource.Play();
    }
}
