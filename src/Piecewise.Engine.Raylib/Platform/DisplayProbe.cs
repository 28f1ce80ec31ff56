using System.Runtime.InteropServices;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>Checks that a window can be opened at all. Raylib's window set-up crashes the whole process when there is
/// no X display, so the host asks here first and leaves with a message instead.</summary>
public static class DisplayProbe
{
    /// <summary>The process exit code for "no display to open a window on".</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why not, for a person.</summary>
    public static bool TryFindDisplay(out string problem) =>
        TryFindDisplay(Environment.GetEnvironmentVariable("DISPLAY"), OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), out problem);

    internal static unsafe bool TryFindDisplay(string? display, bool usesX11, out string problem)
    {
        problem = string.Empty;
        if (!usesX11)
            return true;
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = "Piecewise needs a graphical display, but DISPLAY is not set. Start it from a desktop session " +
                      "(on Wayland through Xwayland), or under a virtual display such as Xvfb.";
            return false;
        }
        if (!X11Library.TryLoad(out var library))
        {
            problem = "Piecewise needs the X11 client library (libX11.so.6) to open its window, and it is not installed.";
            return false;
        }
        var connection = library.OpenDisplay(display);
        if (connection == 0)
        {
            problem = $"Piecewise cannot open the X display \"{display}\". Check that the display server is running " +
                      "and that this user may connect to it.";
            return false;
        }
        library.CloseDisplay(connection);
        return true;
    }
}
