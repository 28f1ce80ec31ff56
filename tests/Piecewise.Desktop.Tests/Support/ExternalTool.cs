/*
 * Locates programs on PATH, launches them with redirected output and polls for conditions. Run is
 * the one-shot path: it calls Start, collects both streams and enforces a time limit. Start alone
 * hands back a live process, which the caller must drain, stop and dispose. WaitUntil is
 * independent of both.
 */
using System.Diagnostics;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>Finds and runs the command-line tools the window tests drive (Xvfb, xdotool, pulseaudio, sox), always with
/// a bounded wait.</summary>
public static class ExternalTool
{
    /// <summary>
    /// Returns the first match in PATH order, or null when no folder holds the name; it checks that
    /// the file exists, not that it can be executed.
    /// </summary>
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(folder))
                continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Runs a tool to completion and returns its exit code and output; fails the test if it overruns.</summary>
    public static (int ExitCode, string Output, string Error) Run(string tool, IEnumerable<string> arguments,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        using var process = Start(tool, arguments, environment);
        // Both reads begin before the wait, because a child that fills an undrained pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? TimeSpan.FromSeconds(20);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not finish within {limit.TotalSeconds} s.");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }

    public static Process Start(string tool, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        bool redirectInput = false)
    {
        var info = new ProcessStartInfo(Find(tool) ?? tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = redirectInput,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        if (environment is not null)
        {
            // The child inherits this process's variables; a null value removes one, any other
            // value adds or replaces it.
            foreach (var (key, value) in environment)
            {
                if (value is null)
                    info.Environment.Remove(key);
                else
                    info.Environment[key] = value;
            }
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"{tool} could not be started.");
    }

    /// <summary>Polls <paramref name="condition"/> until it holds or the time is up.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan timeout, int pollMilliseconds = 50)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
                return true;
            Thread.Sleep(pollMilliseconds);
        }
        // One last check catches a condition that came true during the final sleep: with a 120 ms
        // timeout, checks fall near 0, 50, 100 and 150 ms. A zero timeout still checks once.
        return condition();
    }
}
