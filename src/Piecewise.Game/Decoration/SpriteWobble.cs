using System.Numerics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Game.Decoration;

/// <summary>Gives a sprite a soft sine motion about the place it stood when <see cref="StartAnimation"/> was called,
/// growing from nothing to full amplitude over <see cref="smoothStartDuration"/>. Each object has its own phase, so
/// neighbours do not move in step.</summary>
/// <remarks>A found silhouette starts its wobble, sometimes a moment later through
/// <see cref="StartAnimationAfter"/> so that figures restored together do not all start on the same frame.</remarks>
public sealed class SpriteWobble : Behaviour
{
    private const float FullTurn = 2f * MathF.PI;

    internal float amplitude = 0.3f;
    internal float speed = 2f;
    internal bool horizontal = true;
    internal float smoothStartDuration = 1f;

    private float _currentAmplitude;
    private float _timeOffset;
    private Vector3 _startLocalPosition;
    private bool _started;
    private float _startTime;
    private ITimer? _delayTimer;
    private int _delayedStarts;

    /// <summary>Remembers where the sprite stands as its rest position and starts the wobble from nothing there; called
    /// again, it starts over from wherever the sprite is then.</summary>
    public void StartAnimation()
    {
        _startLocalPosition = Transform.LocalPosition;
        _currentAmplitude = 0f;
        _timeOffset = SceneObject.InstanceId * 0.1f % FullTurn;
        _startTime = GameTime.Time;
        _started = true;
    }

    /// <summary>Enables the wobble and starts it after <paramref name="delayMilliseconds"/> of real time measured by
    /// <paramref name="clock"/> (the system clock by default); the start itself happens on the main thread at the
    /// beginning of the next frame. A delay of 0 or less starts at once. A wobble destroyed meanwhile (the scene was
    /// left) is skipped without a word.</summary>
    public void StartAnimationAfter(int delayMilliseconds, TimeProvider? clock = null)
    {
        CancelDelayedStart();
        if (delayMilliseconds <= 0)
        {
            EnableAndStart();
            return;
        }

        if (MainThreadContext.Instance is not { } mainThread)
            return;
        var request = new DelayedStart(this, mainThread, ++_delayedStarts);
        _delayTimer = (clock ?? TimeProvider.System).CreateTimer(
            static state =>
            {
                var start = (DelayedStart)state!;
                start.MainThread.Post(static posted => ((DelayedStart)posted!).Run(), start);
            },
            request,
            TimeSpan.FromMilliseconds(delayMilliseconds),
            Timeout.InfiniteTimeSpan);
    }

    protected override void Update()
    {
        if (!_started)
            return;

        var now = GameTime.Time;
        var elapsed = now - _startTime;
        _currentAmplitude = elapsed < smoothStartDuration
            ? amplitude * Math.Min(1f, Math.Max(0f, elapsed / smoothStartDuration))
            : amplitude;
        var offset = _currentAmplitude * MathF.Sin(now * speed + _timeOffset);
        Transform.LocalPosition = _startLocalPosition + (horizontal ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f));
    }

    protected override void OnDestroy() => CancelDelayedStart();

    private void OnDelayOver(int request)
    {
        // A timer replaced or cancelled after it had already fired must not start the wobble.
        if (request != _delayedStarts || _delayTimer is null)
            return;
        CancelDelayedStart();
        if (!IsDestroyed)
            EnableAndStart();
    }

    private void EnableAndStart()
    {
        Enabled = true;
        StartAnimation();
    }

    private void CancelDelayedStart()
    {
        _delayTimer?.Dispose();
        _delayTimer = null;
    }

    private sealed record DelayedStart(SpriteWobble Wobble, MainThreadContext MainThread, int Request)
    {
        public void Run() => Wobble.OnDelayOver(Request);
    }
}
