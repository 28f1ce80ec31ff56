/*
 * Tries display numbers in turn until an Xvfb process has opened its socket, and returns that
 * display's name. The server is started through the ProcessRegistry, which keeps it running for
 * the later runs and ends it with the rest.
 */
using System.Diagnostics;

namespace Piecewise.Bench.Startup;

/// <summary>A private Xvfb display for the whole benchmark, started when there is no DISPLAY to use.</summary>
internal static class XvfbServer
{
    /// <summary>Starts Xvfb on a free display number and returns its name (":N"), or null when it cannot.</summary>
    public static string? Start(ProcessRegistry processes, out string problem)
    {
        problem = string.Empty;
        if (FindOnPath("Xvfb") is not { } xvfb)
        {
            problem = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb), so there is nothing to open the windows on.";
            return null;
        }
        for (var number = 170; number < 200; number++)
        {
            // Either file marks the number as taken, even if no server is running on it.
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
                info.ArgumentList.Add(argument);
            var server = processes.Start(info);
            // The empty handlers drain both pipes, so that a full one cannot block the server.
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            // The socket file is the sign of readiness; the wait also ends when the server exits
            // or after 10 seconds.
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && clock.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
                return $":{number}";
            // Ends and unregisters the failed server before the next number is tried.
            processes.Stop(server, TimeSpan.FromSeconds(2));
        }
        problem = "Xvfb could not start on any display from :170 to :199.";
        return null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
