using System.Diagnostics;

namespace Piecewise.Engine.Diagnostics;

/// <summary>Time since the operating system started this process, for the start-up lines the benchmarks and the
/// window tests read.</summary>
public static class ProcessClock
{
    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStart()
    {
        using var process = Process.GetCurrentProcess();
#pragma warning disable RS0030 // The start time is only known as a wall-clock time, so the wall clock is read against it.
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
    }
}
