using System.Runtime.InteropServices;

namespace Piecewise.Bench.Startup;

/// <summary>Takes the keyboard focus from every window of a display by giving it to the root window, as clicking
/// another program would; with no window manager there is nothing else to click.</summary>
internal static partial class XFocus
{
    private const int RevertToParent = 2;

    public static bool MoveToRoot(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return false;
        try
        {
            var connection = OpenDisplay(display);
            if (connection == 0)
                return false;
            _ = SetInputFocus(connection, DefaultRootWindow(connection), RevertToParent, 0);
            _ = Sync(connection, 0);
            _ = CloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetInputFocus")]
    private static partial int SetInputFocus(nint display, nuint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
