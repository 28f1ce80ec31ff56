namespace Piecewise.Engine.Raylib.Platform;

/// <summary>Paces the window's loop at a fixed tick rate on a clock the caller reads. Each tick reports the time that
/// really passed since the previous one, so game time keeps its meaning when a tick runs late; after a stall of more than a few ticks
/// the missed ticks are dropped rather than run in a burst.</summary>
public sealed class FramePacer
{
    private double _tickSeconds;
    private readonly double _maxLagSeconds;
    private double _nextTick = double.NaN;
    private double _lastTick = double.NaN;

    public FramePacer(double tickSeconds = 1.0 / 60.0, double maxLagSeconds = 0.05)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tickSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLagSeconds, tickSeconds);
        _tickSeconds = tickSeconds;
        _maxLagSeconds = maxLagSeconds;
    }

    public double TickSeconds => _tickSeconds;

    /// <summary>Ticks at another rate from the next tick on (a window without focus needs fewer).</summary>
    public void ChangeTickSeconds(double tickSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tickSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(_maxLagSeconds, tickSeconds);
        if (tickSeconds == _tickSeconds)
            return;
        if (!double.IsNaN(_nextTick))
            _nextTick += tickSeconds - _tickSeconds;
        _tickSeconds = tickSeconds;
    }

    /// <summary>Makes the next tick due at once; the one after follows a tick length after it.</summary>
    public void TickNow(double now)
    {
        if (!double.IsNaN(_nextTick))
            _nextTick = Math.Min(_nextTick, now);
    }

    /// <summary>Seconds to wait before the next tick is due at <paramref name="now"/>; zero when it is due.</summary>
    public double WaitBeforeTick(double now) => double.IsNaN(_nextTick) ? 0 : Math.Max(0, _nextTick - now);

    /// <summary>Takes the tick due at <paramref name="now"/> and returns the seconds since the previous tick (one tick
    /// length for the first).</summary>
    public double BeginTick(double now)
    {
        if (double.IsNaN(_nextTick))
        {
            _nextTick = now + _tickSeconds;
            _lastTick = now;
            return _tickSeconds;
        }
        var elapsed = Math.Max(0, now - _lastTick);
        _lastTick = now;
        _nextTick += _tickSeconds;
        if (now - _nextTick > _maxLagSeconds)
            _nextTick = now + _tickSeconds;
        return elapsed;
    }
}
