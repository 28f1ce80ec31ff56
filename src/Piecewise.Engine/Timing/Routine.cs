/*
 * Drives one iterator through its waits. RoutineRunner asks IsReady and then calls Advance, which
 * runs the body to its next yield and hands the yielded object to BeginWait. That records the wait
 * and the current frame, which IsReady checks in later frames. A routine ends when its body runs
 * out or throws, or through Stop; either way the body is disposed and the runner is told, so that
 * a waiting routine can go on.
 */
using System.Collections;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Timing;

/// <summary>A running iterator owned by a behaviour, resumed once per frame when its wait is over.</summary>
/// <remarks>Waits: <c>null</c> or any other value (the next frame), <see cref="WaitSeconds"/>, <see cref="WaitUntil"/>,
/// another <see cref="Routine"/> (until it ends), a nested iterator (run as a routine of the same owner until it ends),
/// a <see cref="PendingOperation"/> (until done).</remarks>
public sealed class Routine
{
    private const double TimeTolerance = 1e-6;

    private readonly IEnumerator? _body;
    private object? _wait;
    private int _yieldFrame;
    private double _resumeAt;
    private bool _advancing;
    private bool _disposePending;
    /// <summary>
    /// Set just for an iterator this routine started itself, so Stop ends it too; a Routine that
    /// was merely yielded keeps running.
    /// </summary>
    private Routine? _nestedChild;

    private Routine(Behaviour owner, IEnumerator? body)
    {
        Owner = owner;
        _body = body;
    }

    public bool IsRunning { get; private set; }

    internal Behaviour Owner { get; }

    /// <summary>A routine waiting on this one, resumed in the same pass when this one ends.</summary>
    internal Routine? Waiter { get; set; }

    internal static Routine Finished(Behaviour owner) => new(owner, null);

    internal static Routine Create(Behaviour owner, IEnumerator body) => new(owner, body) { IsRunning = true };

    public void Stop()
    {
        if (!IsRunning)
            return;
        // Cleared before the child is stopped: the child's end notifies its waiter, this routine,
        // which must no longer count as running or it would be resumed.
        IsRunning = false;
        _nestedChild?.Stop();
        // An iterator cannot be disposed properly from inside its own MoveNext, so a body that
        // stops itself is disposed by Advance once it returns.
        if (_advancing)
            _disposePending = true;
        else
            DisposeBody();
        RoutineRunner.NoteFinished(this);
    }

    internal bool IsReady(int frame, double time)
    {
        // A yield in frame 7 resumes in frame 8 at the earliest, even for a wait of zero seconds.
        if (frame <= _yieldFrame)
            return false;
        switch (_wait)
        {
            case WaitSeconds:
                return time + TimeTolerance >= _resumeAt;
            case WaitUntil until:
                try
                {
                    return until.Condition();
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                    // Ending the routine means a throwing condition is logged once, not in each
                    // later frame.
                    Stop();
                    return false;
                }
            case Routine other:
                return !other.IsRunning;
            case PendingOperation operation:
                return operation.IsDone;
            default:
                return true;
        }
    }

    internal void Advance()
    {
        if (!IsRunning || _body is null)
            return;
        bool more;
        _advancing = true;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
            more = false;
        }
        finally
        {
            _advancing = false;
        }
        // Stop ran during MoveNext and has already notified the runner, so only disposal is left
        // and the yielded value is ignored.
        if (_disposePending)
        {
            _disposePending = false;
            DisposeBody();
            return;
        }
        if (!IsRunning)
            return;
        if (!more)
        {
            IsRunning = false;
            DisposeBody();
            // Comes after disposal, so the body's finally blocks have run before a waiter resumes.
            RoutineRunner.NoteFinished(this);
            return;
        }
        BeginWait(_body.Current);
    }

    private void BeginWait(object? wait)
    {
        _yieldFrame = GameTime.FrameCount;
        _nestedChild = null;
        switch (wait)
        {
            case WaitSeconds seconds:
                _resumeAt = GameTime.PreciseTime + seconds.Seconds;
                _wait = wait;
                break;
            case IEnumerator nested:
                // Start runs the child to its first yield at once. If it ends there, IsReady sees
                // it stopped and this routine resumes next frame.
                var child = RoutineRunner.Start(Owner, nested);
                _nestedChild = child;
                child.Waiter = this;
                _wait = child;
                break;
            case Routine other:
                // There is one waiter slot: a second routine waiting on the same one replaces the
                // first, which then resumes through its own IsReady check in a pass.
                other.Waiter = this;
                _wait = other;
                break;
            default:
                _wait = wait;
                break;
        }
    }

    private void DisposeBody()
    {
        try
        {
            (_body as IDisposable)?.Dispose();
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }
}
