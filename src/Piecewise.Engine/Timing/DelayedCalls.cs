using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Timing;

/// <summary>Callbacks due after a number of seconds of game time, fired in due order after the routines.</summary>
internal static class DelayedCalls
{
    private const double TimeTolerance = 1e-6;

    // Room from the start, so that the first calls of a session, often well into a level, do not grow the lists.
    private static readonly List<Entry> Pending = new(32);
    private static readonly List<Entry> Firing = new(32);
    private static long _nextOrder;

    internal static int PendingCount => Pending.Count;

    internal static void Schedule(Behaviour? owner, float seconds, Action action)
    {
        var entry = new Entry(owner, GameTime.PreciseTime + Math.Max(0f, seconds), GameTime.FrameCount, ++_nextOrder, action);
        var index = Pending.Count;
        while (index > 0 && Pending[index - 1].Due > entry.Due)
            index--;
        Pending.Insert(index, entry);
    }

    internal static void Step()
    {
        if (Pending.Count == 0)
            return;
        var now = GameTime.PreciseTime + TimeTolerance;
        var frame = GameTime.FrameCount;
        for (var i = 0; i < Pending.Count;)
        {
            var entry = Pending[i];
            if (entry.Due > now)
                break;
            if (entry.ScheduledFrame == frame)
            {
                // Scheduled during this frame: the earliest it fires is the next one.
                i++;
                continue;
            }
            Firing.Add(entry);
            Pending.RemoveAt(i);
        }
        for (var i = 0; i < Firing.Count; i++)
        {
            var entry = Firing[i];
            if (entry.Owner is { IsDestroyed: true })
                continue;
            try
            {
                entry.Action();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
        Firing.Clear();
    }

    internal static void CancelOwnedBy(Behaviour owner)
    {
        for (var i = Pending.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Pending[i].Owner, owner))
                Pending.RemoveAt(i);
        }
    }

    internal static void ResetForTests()
    {
        Pending.Clear();
        Firing.Clear();
        _nextOrder = 0;
    }

    private readonly record struct Entry(Behaviour? Owner, double Due, int ScheduledFrame, long Order, Action Action);
}
