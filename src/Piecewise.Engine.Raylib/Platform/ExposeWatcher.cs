namespace Piecewise.Engine.Raylib.Platform;

/// <summary>Tells the host when the X server has thrown away part of the window's picture (another window moved off
/// it, say). The host skips redraws while nothing changes, so without this an uncovered window would keep stale
/// pixels. It listens on a second X connection of its own, since raylib hides its window system's refresh callback.</summary>
internal sealed class ExposeWatcher : IDisposable
{
    private readonly X11Library _x11;
    private readonly nint _display;

    private ExposeWatcher(X11Library x11, nint display)
    {
        _x11 = x11;
        _display = display;
    }

    /// <summary>Starts watching this process's top-level windows; null where there is no X11 (other platforms keep
    /// window contents themselves) or the window cannot be found.</summary>
    public static ExposeWatcher? TryStart()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!X11Library.TryLoad(out var x11))
            return null;
        var display = x11.OpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (display == 0)
            return null;
        var watched = 0;
        var pidAtom = x11.InternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom != 0)
            watched = WatchWindowsOfProcess(x11, display, x11.RootWindow(display), pidAtom, Environment.ProcessId, depth: 0);
        if (watched == 0)
        {
            x11.CloseDisplay(display);
            return null;
        }
        return new ExposeWatcher(x11, display);
    }

    /// <summary>Drains the events that arrived since the last call; true when any of them was an expose.</summary>
    public bool TakeExposed()
    {
        var exposed = false;
        while (_x11.Pending(_display) > 0)
            exposed |= _x11.NextEventType(_display) == X11Library.ExposeEvent;
        return exposed;
    }

    public void Dispose() => _x11.CloseDisplay(_display);

    // A window manager reparents top-level windows into frames, so look a few levels down from the root.
    private static int WatchWindowsOfProcess(X11Library x11, nint display, nuint window, nuint pidAtom, int pid, int depth)
    {
        var watched = 0;
        foreach (var child in x11.Children(display, window))
        {
            if (x11.TryReadCardinal(display, child, pidAtom, out var owner) && owner == pid)
            {
                x11.SelectInput(display, child, X11Library.ExposureMask);
                watched++;
            }
            else if (depth < 2)
            {
                watched += WatchWindowsOfProcess(x11, display, child, pidAtom, pid, depth + 1);
            }
        }
        return watched;
    }
}
