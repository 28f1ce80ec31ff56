/*
 * CanOpen makes a real connection to the named display through libX11 and closes it at once,
 * answering false for a blank name or a refused connection.
 */
using System.Runtime.InteropServices;

namespace Piecewise.Bench.BareWindow;

/// <summary>Whether an X display can be connected to, asked of libX11 before raylib would crash on it.</summary>
internal static partial class XDisplay
{
    public static bool CanOpen(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return false;
        try
        {
            var connection = OpenDisplay(name);
            if (connection == 0)
                return false;
            // Only the answer is wanted, so the connection is given back before returning.
            _ = CloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            // The first native call throws when libX11 is not installed, which counts as no
            // display.
            return false;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
