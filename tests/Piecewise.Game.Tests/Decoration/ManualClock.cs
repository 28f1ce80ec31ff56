namespace Piecewise.Game.Tests.Decoration;

/// <summary>A clock that moves only when told: its timers fire on the thread that advances it, so a test knows
/// exactly when a timed callback has run.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Timers created and neither fired nor disposed.</summary>
    public int PendingTimers => _timers.Count(timer => !timer.IsDone);

    public override DateTimeOffset GetUtcNow() => _now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state, _now + dueTime);
        _timers.Add(timer);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        _now += by;
        foreach (var timer in _timers.ToArray())
            timer.FireIfDue(_now);
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state, DateTimeOffset due) : ITimer
    {
        private DateTimeOffset _due = due;

        public bool IsDone { get; private set; }

        public void FireIfDue(DateTimeOffset now)
        {
            if (IsDone || now < _due)
                return;
            IsDone = true;
            callback(state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            _due = clock._now + dueTime;
            return !IsDone;
        }

        public void Dispose() => IsDone = true;

        public ValueTask DisposeAsync()
        {
            IsDone = true;
            return ValueTask.CompletedTask;
        }
    }
}
