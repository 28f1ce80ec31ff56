/*
 * Keeps the started routines and resumes those whose wait is over, once per Step. Start runs a
 * body to its first yield straight away, and Step then visits the list in start order. A routine
 * that ends calls NoteFinished, which flags the list for clean-up and may resume its waiter;
 * finished entries are removed after the pass, so indices stay valid during it.
 */
using System.Collections;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Timing;

/// <summary>All running routines in the order they started; resumed once per frame after the updates.</summary>
internal static class RoutineRunner
{
    private static readonly List<Routine> Running = [];
    private static bool _hasFinished;
    private static bool _inPass;

    internal static int RunningCount => Running.Count;

    internal static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = Routine.Create(owner, body);
        // Added before it runs, so a parent precedes the children it starts; it has therefore been
        // visited already when a child ends, hence the resume in NoteFinished.
        Running.Add(routine);
        routine.Advance();
        return routine;
    }

    internal static void Step()
    {
        var frame = GameTime.FrameCount;
        var time = GameTime.PreciseTime;
        // Fixed up front, so routines started during the pass are first checked in the next Step.
        var count = Running.Count;
        _inPass = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var routine = Running[i];
                if (routine.IsRunning && routine.IsReady(frame, time))
                    routine.Advance();
            }
        }
        finally
        {
            _inPass = false;
        }
        if (_hasFinished)
        {
            _hasFinished = false;
            Running.RemoveAll(static r => !r.IsRunning);
        }
    }

    internal static void NoteFinished(Routine routine)
    {
        _hasFinished = true;
        // A routine waiting on this one goes on in the same pass, as if the wait ended in its own turn.
        if (_inPass && routine.Waiter is { IsRunning: true } waiter && waiter.IsReady(GameTime.FrameCount, GameTime.PreciseTime))
            waiter.Advance();
    }

    internal static void StopOwnedBy(Behaviour owner)
    {
        // Stop leaves the list's entries in place, so this may run during a pass.
        for (var i = 0; i < Running.Count; i++)
        {
            var routine = Running[i];
            if (routine.IsRunning && ReferenceEquals(routine.Owner, owner))
                routine.Stop();
        }
    }

    internal static void ResetForTests()
    {
        Running.Clear();
        _hasFinished = false;
        _inPass = false;
    }
}
