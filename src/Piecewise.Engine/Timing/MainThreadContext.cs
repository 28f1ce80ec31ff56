using System.Collections.Concurrent;
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Timing;

/// <summary>The main thread's synchronisation context: work posted from any thread runs at the start of the next frame.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public MainThreadContext() => MainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The frame loop's context, reachable from any thread (code outside a frame, such as a test body, may
    /// run under another context); null before a frame loop exists.</summary>
    public static MainThreadContext? Instance { get; internal set; }

    /// <summary>The thread that created the context; the frame loop runs on it.</summary>
    public int MainThreadId { get; }

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs the work at once on the main thread; from another thread, waits until the next frame has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception fault)
            {
                failure = fault;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
    }

    internal static void ResetForTests() => Instance = null;
}
