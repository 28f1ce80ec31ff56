using System.Diagnostics;

namespace Piecewise.Bench.Startup;

/// <summary>Every process the runner starts, so that all of them end with it, however it ends: normally, on Ctrl+C,
/// on SIGTERM or on a fault.</summary>
internal sealed class ProcessRegistry : IDisposable
{
    private static readonly TimeSpan TerminateGrace = TimeSpan.FromSeconds(3);

    private readonly object _gate = new();
    private readonly List<Process> _processes = [];

    public Process Start(ProcessStartInfo info)
    {
        lock (_gate)
        {
            // Started under the lock so that a cleanup running at the same time cannot miss it.
            var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
            _processes.Add(process);
            return process;
        }
    }

    /// <summary>Asks a process to quit with SIGTERM, then kills it (and anything it started) if it has not within
    /// <paramref name="grace"/>.</summary>
    public void Stop(Process process, TimeSpan grace)
    {
        if (!process.HasExited)
        {
            ProcStats.TrySignal(process.Id, ProcStats.Terminate);
            if (!process.WaitForExit(grace))
                KillTree(process);
        }
        process.WaitForExit();
        lock (_gate)
            _processes.Remove(process);
        process.Dispose();
    }

    /// <summary>Ends whatever is still running: SIGTERM first, so that Xvfb removes its lock file and socket and the
    /// game keeps its folder whole, then a kill for anything still there after a few seconds.</summary>
    public void Dispose()
    {
        Process[] left;
        lock (_gate)
        {
            left = [.. _processes];
            _processes.Clear();
        }
        foreach (var process in left)
        {
            if (!process.HasExited)
                ProcStats.TrySignal(process.Id, ProcStats.Terminate);
        }
        var deadline = DateTime.UtcNow + TerminateGrace;
        foreach (var process in left)
        {
            var wait = deadline - DateTime.UtcNow;
            if (wait <= TimeSpan.Zero || !process.WaitForExit(wait))
                KillTree(process);
            process.Dispose();
        }
    }

    private static void KillTree(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }
}
