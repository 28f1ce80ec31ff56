using System.Numerics;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Tweening;

/// <summary>One running animation of a value towards an end value over a duration of game time.</summary>
/// <remarks>
/// A tween starts on the frame after it is made, so it ends exactly its duration (plus delay) after it was made, as a
/// routine's wait does. Its start value is read from the target when the delay is over, unless <see cref="From(Vector3)"/>
/// gave one, which is applied at once. A tween whose target (a component or scene object) is destroyed stops silently:
/// no more writes, no completion callback. The engine never hands a tween object to another animation, so a reference
/// kept after it finished can never stop someone else's tween; only its holder can play it again, with
/// <see cref="Restart(Vector3, float)"/>.
/// </remarks>
public sealed class Tween
{
    // Float sums of frame times fall a hair short of the exact total (60 × 1/60 s), so boundaries allow this much.
    private const double TimeTolerance = 1e-6;

    private readonly TweenProperty _property;
    private readonly object? _subject;
    private readonly Func<float>? _getter;
    private readonly Action<float>? _setter;
    private Vector3 _requestedEnd;
    private readonly bool _allowFullTurns;
    private object? _target;
    private Vector3 _from;
    private Vector3 _to;
    private bool _hasFrom;
    private bool _started;
    private float _delay;
    private Ease _ease = Ease.OutQuad;
    private int _loops = 1;
    private LoopType _loopType;
    private double _elapsed;
    private Action? _onComplete;
    private Action? _onUpdate;

    internal Tween(TweenProperty property, object subject, Vector3 end, float duration, bool allowFullTurns = false)
    {
        _property = property;
        _subject = subject;
        _target = subject;
        _requestedEnd = end;
        _allowFullTurns = allowFullTurns;
        Duration = Math.Max(0f, duration);
        IsActive = !IsTargetGone;
    }

    internal Tween(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _property = TweenProperty.Number;
        _getter = getter;
        _setter = setter;
        _requestedEnd = new Vector3(end, 0f, 0f);
        Duration = Math.Max(0f, duration);
        IsActive = true;
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>What <see cref="Tweens.KillAll"/> matches: the animated transform, renderer, fadeable or audio source,
    /// or what <see cref="SetTarget"/> named.</summary>
    public object? Target => _target;

    internal int CreatedFrame { get; set; }

    /// <summary>True while the tween engine's list holds it (a finished tween stays there until the end of the step).</summary>
    internal bool IsListed { get; set; }

    private bool IsScalar => _property is TweenProperty.Alpha or TweenProperty.SpriteAlpha
        or TweenProperty.Volume or TweenProperty.Number;

    private bool IsRotation => _property is TweenProperty.EulerAngles or TweenProperty.LocalEulerAngles;

    private bool IsTargetGone => IsGone(_subject) || IsGone(_target);

    public Tween SetDelay(float seconds)
    {
        _delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times in all, or forever with −1.</summary>
    public Tween SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = loopType;
        return this;
    }

    /// <summary>Links the tween to an object: <see cref="Tweens.KillAll"/> with it stops the tween, and when it is a
    /// component or scene object that gets destroyed, the tween dies with it.</summary>
    public Tween SetTarget(object target)
    {
        _target = target ?? throw new ArgumentNullException(nameof(target));
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Starts from this value instead of the target's current one, and applies it at once.</summary>
    public Tween From(Vector3 value)
    {
        _from = value;
        _hasFrom = true;
        if (IsActive)
            Write(value);
        return this;
    }

    /// <summary>Starts from this value, applied at once; for a vector tween, all three components.</summary>
    public Tween From(float value) => From(IsScalar ? new Vector3(value, 0f, 0f) : new Vector3(value));

    /// <summary>Plays the tween again from the start, as though it had just been made towards <paramref name="end"/>
    /// over <paramref name="duration"/>: it first moves on the next frame, and its start value is read when its delay
    /// is over. Its ease, delay, loops, target and callbacks stay as they were. A running tween starts over without
    /// completing. For an animation played again and again, so that each round does not make a new tween.</summary>
    public Tween Restart(Vector3 end, float duration)
    {
        _requestedEnd = end;
        Duration = Math.Max(0f, duration);
        _elapsed = 0d;
        _started = false;
        _hasFrom = false;
        IsActive = !IsTargetGone;
        return TweenEngine.Add(this);
    }

    /// <summary>Restarts towards a number, or for a vector tween all three components.</summary>
    public Tween Restart(float end, float duration) => Restart(IsScalar ? new Vector3(end, 0f, 0f) : new Vector3(end), duration);

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its final value and runs its
    /// completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsTargetGone)
        {
            if (!_started)
                Begin();
            Write(FinalValue);
            IsActive = false;
            _onComplete?.Invoke();
            return;
        }
        IsActive = false;
    }

    internal void Advance(double deltaTime)
    {
        if (IsTargetGone)
        {
            IsActive = false;
            return;
        }
        _elapsed += deltaTime;
        if (_elapsed + TimeTolerance < _delay)
            return;
        if (!_started)
            Begin();

        var playing = Math.Max(0d, _elapsed - _delay);
        if (Duration <= 0f || (_loops > 0 && playing + TimeTolerance >= (double)_loops * Duration))
        {
            Finish();
            return;
        }
        var loop = Math.Floor((playing + TimeTolerance) / Duration);
        var progress = (float)Math.Max(0d, (playing - loop * Duration) / Duration);
        var reverse = _loopType == LoopType.Yoyo && ((long)loop & 1) == 1;
        var eased = Easing.Evaluate(_ease, reverse ? 1f - progress : progress);
        Write(Vector3.Lerp(_from, _to, eased));
        _onUpdate?.Invoke();
    }

    /// <summary>Stops a tween whose callback failed, so the fault is reported once rather than every frame.</summary>
    internal void Abandon() => IsActive = false;

    private Vector3 FinalValue => _loops > 0 && _loopType == LoopType.Yoyo && _loops % 2 == 0 ? _from : _to;

    private void Begin()
    {
        _started = true;
        if (!_hasFrom)
            _from = Read();
        _to = _requestedEnd;
        if (IsRotation && !_allowFullTurns)
        {
            // The short way round on every axis: from 350° to 10° turns 20°, not 340°.
            _to = new Vector3(
                _from.X + DeltaAngle(_from.X, _to.X),
                _from.Y + DeltaAngle(_from.Y, _to.Y),
                _from.Z + DeltaAngle(_from.Z, _to.Z));
        }
    }

    private void Finish()
    {
        Write(FinalValue);
        _onUpdate?.Invoke();
        IsActive = false;
        _onComplete?.Invoke();
    }

    private Vector3 Read() => _property switch
    {
        TweenProperty.Position => ((Transform)_subject!).Position,
        TweenProperty.LocalPosition => ((Transform)_subject!).LocalPosition,
        TweenProperty.EulerAngles => ((Transform)_subject!).EulerAngles,
        TweenProperty.LocalEulerAngles => ((Transform)_subject!).LocalEulerAngles,
        TweenProperty.LocalScale => ((Transform)_subject!).LocalScale,
        TweenProperty.Alpha => new Vector3(((IFadeable)_subject!).Alpha, 0f, 0f),
        TweenProperty.SpriteAlpha => new Vector3(((SpriteRenderer)_subject!).Color.A, 0f, 0f),
        TweenProperty.Volume => new Vector3(((AudioSource)_subject!).Volume, 0f, 0f),
        _ => new Vector3(_getter!(), 0f, 0f),
    };

    private void Write(Vector3 value)
    {
        switch (_property)
        {
            case TweenProperty.Position:
                ((Transform)_subject!).Position = value;
                break;
            case TweenProperty.LocalPosition:
                ((Transform)_subject!).LocalPosition = value;
                break;
            case TweenProperty.EulerAngles:
                ((Transform)_subject!).EulerAngles = value;
                break;
            case TweenProperty.LocalEulerAngles:
                ((Transform)_subject!).LocalEulerAngles = value;
                break;
            case TweenProperty.LocalScale:
                ((Transform)_subject!).LocalScale = value;
                break;
            case TweenProperty.Alpha:
                ((IFadeable)_subject!).Alpha = value.X;
                break;
            case TweenProperty.SpriteAlpha:
                var renderer = (SpriteRenderer)_subject!;
                renderer.Color = renderer.Color.WithAlpha(value.X);
                break;
            case TweenProperty.Volume:
                ((AudioSource)_subject!).Volume = value.X;
                break;
            default:
                _setter!(value.X);
                break;
        }
    }

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta <= -180f)
            delta += 360f;
        return delta;
    }

    private static bool IsGone(object? target) =>
        target is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true };
}
