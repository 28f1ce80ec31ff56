using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Audio;

/// <summary>Plays a clip at a volume, once or looping. The play position follows game time, so a clip that does not
/// loop stops playing once its length has passed, with or without a backend to hear it.</summary>
/// <remarks>A source that is disabled, or whose object leaves the active hierarchy, stops.</remarks>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _playing;
    private double _startTime;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            // A new clip never continues the old one's playback.
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (volume == _volume)
                return;
            _volume = volume;
            if (IsPlaying)
                AudioOutput.Backend?.SetVolume(this, volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
                return;
            _loop = value;
            if (IsPlaying)
                AudioOutput.Backend?.SetLoop(this, value);
        }
    }

    /// <summary>How many times playback has been started; a restart counts again.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => _playing && (_loop || Elapsed < _clip!.LengthSeconds);

    /// <summary>The play position in seconds; 0 when not playing.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying)
                return 0f;
            var elapsed = Elapsed;
            var length = _clip!.LengthSeconds;
            return (float)(_loop && length > 0f ? elapsed % length : elapsed);
        }
    }

    private double Elapsed => GameTime.PreciseTime - _startTime;

    /// <summary>Starts the clip from its beginning, also when it is already playing. Without a clip nothing plays.</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed)
            return;
        if (_playing)
            AudioOutput.Backend?.Stop(this);
        _playing = true;
        _startTime = GameTime.PreciseTime;
        PlayCount++;
        AudioOutput.Backend?.Play(this);
    }

    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        AudioOutput.Backend?.Stop(this);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        AudioOutput.Backend?.Release(this);
    }
}
