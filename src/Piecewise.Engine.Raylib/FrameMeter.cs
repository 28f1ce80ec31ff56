using System.Diagnostics;
using System.Globalization;

namespace Piecewise.Engine.Raylib;

/// <summary>Measures the window's frames for the frame-cost probe: every frame is drawn while it runs, and after a
/// warm-up it records each frame's logic and drawing time on the main thread, its draw calls, the CPU the whole
/// process spent (a software renderer draws on worker threads) and what the main thread allocated. Reports medians
/// (allocation and CPU as means).</summary>
internal sealed class FrameMeter(int frames, int warmupFrames = 30)
{
    private readonly double[] _logic = new double[frames];
    private readonly double[] _drawing = new double[frames];
    private readonly double[] _drawCalls = new double[frames];
    private readonly double[] _worldDrawCalls = new double[frames];
    private readonly double[] _quads = new double[frames];
    private readonly double[] _uiCommands = new double[frames];
    private int _seen;
    private int _recorded;
    private TimeSpan _cpuAtStart;
    private long _clockAtStart;
    private long _allocatedAtStart;

    public bool IsDone => _recorded == frames;

    public void Record(double tickMilliseconds, double drawMilliseconds, FrameStatistics statistics)
    {
        if (IsDone)
            return;
        _seen++;
        if (_seen <= warmupFrames)
        {
            if (_seen == warmupFrames)
                (_cpuAtStart, _clockAtStart, _allocatedAtStart) = (ProcessCpu(), Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
            return;
        }
        _logic[_recorded] = Math.Max(0, tickMilliseconds - drawMilliseconds);
        _drawing[_recorded] = drawMilliseconds;
        _drawCalls[_recorded] = statistics.DrawCalls;
        _worldDrawCalls[_recorded] = statistics.WorldDrawCalls;
        _quads[_recorded] = statistics.WorldQuads;
        _uiCommands[_recorded] = statistics.UiCommands;
        _recorded++;
    }

    public string Report()
    {
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)frames;
        var cpu = (ProcessCpu() - _cpuAtStart).TotalMilliseconds;
        var wall = Stopwatch.GetElapsedTime(_clockAtStart).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame probe over {frames} drawn frames (medians): logic {Median(_logic):0.000} ms, drawing {Median(_drawing):0.000} ms " +
            $"on the main thread; process CPU {cpu / frames:0.00} ms per frame ({100 * cpu / wall:0}% of a core); " +
            $"world: {Median(_worldDrawCalls):0} draw calls for {Median(_quads):0} quads; " +
            $"UI: {Median(_drawCalls) - Median(_worldDrawCalls):0} draw calls for {Median(_uiCommands):0} commands; " +
            $"{allocated:0} bytes allocated per frame on the main thread.");
    }

    private static TimeSpan ProcessCpu()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
