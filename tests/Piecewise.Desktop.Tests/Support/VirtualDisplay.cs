using System.Diagnostics;

namespace Piecewise.Desktop.Tests.Support;

/// <summary>The X display the window tests open the game on: a private Xvfb server started for the test run when Xvfb
/// is installed (so tests never move a developer's real pointer), else the session's own display.</summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private readonly Process? _server;

    public VirtualDisplay()
    {
        // Where the tests are skipped, the fixture is still made; it then holds no display.
        if (!IsAvailable(out _))
            return;
        if (ExternalTool.Find("Xvfb") is null)
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }
        for (var attempt = 0; attempt < 20 && _server is null; attempt++)
        {
            var number = 90 + Random.Shared.Next(0, 400);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var server = ExternalTool.Start("Xvfb", [$":{number}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset"]);
            if (ExternalTool.WaitUntil(() => server.HasExited || File.Exists($"/tmp/.X11-unix/X{number}"), TimeSpan.FromSeconds(10)) && !server.HasExited)
            {
                _server = server;
                Name = $":{number}";
            }
            else
            {
                if (!server.HasExited)
                    Signals.TrySend(server.Id, Signals.Terminate);
                server.WaitForExit(5000);
                server.Dispose();
            }
        }
        if (_server is null)
            throw new InvalidOperationException("Xvfb is installed but no virtual display could be started.");
    }

    /// <summary>The display name to put in DISPLAY, such as ":97".</summary>
    public string Name { get; } = string.Empty;

    /// <summary>The environment a game on this display gets: the display, and no sound server unless a test adds one.</summary>
    public Dictionary<string, string?> GameEnvironment() => new() { ["DISPLAY"] = Name };

    /// <summary>True when the window tests can run here; otherwise <paramref name="reason"/> says what is missing.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            reason = "The window tests drive an X display with xdotool and run on Linux only.";
            return false;
        }
        if (ExternalTool.Find("xdotool") is null)
        {
            reason = "xdotool is not installed (.ci/run installs it).";
            return false;
        }
        if (ExternalTool.Find("Xvfb") is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "There is no X display and Xvfb is not installed (.ci/run installs it).";
            return false;
        }
        return true;
    }

    /// <summary>Stops the server with SIGTERM, so that it removes its lock file and socket.</summary>
    public void Dispose()
    {
        if (_server is null)
            return;
        if (!_server.HasExited)
        {
            Signals.TrySend(_server.Id, Signals.Terminate);
            if (!_server.WaitForExit(5000))
                _server.Kill();
        }
        _server.Dispose();
    }
}
