using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Piecewise.Bench.Startup;

/// <summary>Starts one program, reads its console for the start-up lines, samples its memory and idle CPU, and stops
/// it. Both programs print "First frame drawn N ms after the process started."; the game also logs
/// "SCENE opened N ms after the process started." once a frame of its first scene is on screen (the boot screen, which
/// only shows the loading of the scene after it, does not count). Both also say when their window is up ("Window …
/// ready N ms after the process started").</summary>
internal sealed partial class MeasuredRun
{
    private const int OutputTailLines = 40;

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan UnfocusSettle = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan MemoryAfterOpen = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly Stopwatch _clock = new();
    private readonly Queue<string> _tail = new();
    private (double Reported, TimeSpan Seen)? _firstFrame;
    private double? _window;
    private (string Scene, double Reported, TimeSpan Seen)? _opened;

    private MeasuredRun()
    {
    }

    /// <summary>Runs <paramref name="start"/> for <paramref name="variant"/>: memory is sampled <paramref name="window"/>
    /// after the first frame, and CPU over <paramref name="window"/> from <paramref name="settle"/> after the first
    /// screen (or the memory sample, whichever is later).</summary>
    public static RunResult Measure(ProcessRegistry processes, ProcessStartInfo start, RunVariant variant, TimeSpan settle,
        TimeSpan window, CancellationToken cancel) => new MeasuredRun().Run(processes, start, variant, settle, window, cancel);

    [GeneratedRegex(@"First frame drawn (\d+) ms after the process started\.")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Window (?:\d+x\d+ )?ready (\d+) ms after the process started")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"(\w+) opened (\d+) ms after the process started\.")]
    private static partial Regex SceneOpenedLine();

    private RunResult Run(ProcessRegistry processes, ProcessStartInfo start, RunVariant variant, TimeSpan settle, TimeSpan window,
        CancellationToken cancel)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _clock.Start();
        var process = processes.Start(start);
        try
        {
            process.OutputDataReceived += (_, line) => Read(line.Data);
            process.ErrorDataReceived += (_, line) => Read(line.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();

            if (!WaitFor(() => _firstFrame is not null, process, StartLimit, cancel))
                return Failed(variant, process, "no first frame");
            var (firstFrame, firstFrameSeen) = _firstFrame!.Value;
            if (variant.IsGame && !WaitFor(() => _opened is not null, process, OpenLimit, cancel))
                return Failed(variant, process, "no scene opened");
            var (screen, screenMs, screenSeen) = variant.IsGame ? _opened!.Value : ("first frame", firstFrame, firstFrameSeen);

            // A level that takes longer than that to open (a cold 16x map) is sampled a second after it opened.
            SleepUntil(firstFrameSeen + window > screenSeen + MemoryAfterOpen ? firstFrameSeen + window : screenSeen + MemoryAfterOpen, cancel);
            var resident = ProcStats.ResidentBytes(process.Id);

            SleepUntil(screenSeen + settle, cancel);
            var cpuBefore = ProcStats.CpuTime(process.Id);
            var windowStart = _clock.Elapsed;
            SleepUntil(windowStart + window, cancel);
            var cpuAfter = ProcStats.CpuTime(process.Id);
            var windowLength = _clock.Elapsed - windowStart;
            if (process.HasExited || resident is null || cpuBefore is null || cpuAfter is null)
                return Failed(variant, process, "it ended while being measured");

            double? unfocused = null;
            if (variant.Unfocused)
            {
                if (!XFocus.MoveToRoot(start.Environment["DISPLAY"]))
                    return Failed(variant, process, "the focus could not be moved off its window");
                SleepUntil(_clock.Elapsed + UnfocusSettle, cancel);
                var before = ProcStats.CpuTime(process.Id);
                var started = _clock.Elapsed;
                SleepUntil(started + window, cancel);
                var after = ProcStats.CpuTime(process.Id);
                if (process.HasExited || before is null || after is null)
                    return Failed(variant, process, "it ended while being measured unfocused");
                unfocused = 100 * (after.Value - before.Value) / (_clock.Elapsed - started);
            }

            return new RunResult(variant)
            {
                WindowMs = _window,
                FirstFrameMs = firstFrame,
                FirstFrameSeenMs = firstFrameSeen.TotalMilliseconds,
                FirstScreen = screen,
                FirstScreenMs = screenMs,
                FirstScreenSeenMs = screenSeen.TotalMilliseconds,
                ResidentBytes = resident.Value,
                IdleCpuPercent = 100 * (cpuAfter.Value - cpuBefore.Value) / windowLength,
                UnfocusedCpuPercent = unfocused,
            };
        }
        finally
        {
            processes.Stop(process, StopGrace);
        }
    }

    private void Read(string? line)
    {
        if (line is null)
            return;
        var seen = _clock.Elapsed;
        lock (_gate)
        {
            _tail.Enqueue(line);
            if (_tail.Count > OutputTailLines)
                _tail.Dequeue();
            if (_window is null && WindowLine().Match(line) is { Success: true } window)
                _window = Milliseconds(window.Groups[1].Value);
            if (_firstFrame is null && FirstFrameLine().Match(line) is { Success: true } frame)
                _firstFrame = (Milliseconds(frame.Groups[1].Value), seen);
            // The loading screen is not a screen the player can use; wait for the scene it leads to.
            if (_opened is null && SceneOpenedLine().Match(line) is { Success: true } opened && opened.Groups[1].Value is not ("Loading" or "Boot"))
                _opened = (opened.Groups[1].Value, Milliseconds(opened.Groups[2].Value), seen);
        }
    }

    private bool WaitFor(Func<bool> done, Process process, TimeSpan limit, CancellationToken cancel)
    {
        var deadline = _clock.Elapsed + limit;
        while (true)
        {
            lock (_gate)
            {
                if (done())
                    return true;
            }
            if (process.HasExited || _clock.Elapsed > deadline)
                return false;
            if (cancel.WaitHandle.WaitOne(5))
                cancel.ThrowIfCancellationRequested();
        }
    }

    private void SleepUntil(TimeSpan moment, CancellationToken cancel)
    {
        var left = moment - _clock.Elapsed;
        if (left > TimeSpan.Zero && cancel.WaitHandle.WaitOne(left))
            cancel.ThrowIfCancellationRequested();
    }

    private RunResult Failed(RunVariant variant, Process process, string what)
    {
        string tail;
        lock (_gate)
            tail = string.Join(Environment.NewLine, _tail.Select(line => "    | " + line));
        var state = process.HasExited ? $"it exited with code {process.ExitCode}" : "it was still running";
        return new RunResult(variant) { Problem = $"{what} ({state}); its last output:{Environment.NewLine}{tail}" };
    }

    private static double Milliseconds(string digits) => double.Parse(digits, CultureInfo.InvariantCulture);
}
