using System.Runtime.InteropServices;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>Silences what native libraries print straight to the process's error stream while a call runs. The
/// sound library probes every ALSA device when there is no sound card and prints dozens of lines per probe; the
/// game says "no sound device" once in its own log instead.</summary>
internal static partial class NativeErrorOutput
{
    private const int ErrorStream = 2;
    private const int WriteOnly = 1;

    public static T Silenced<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux())
            return call();
        var saved = Duplicate(ErrorStream);
        if (saved < 0)
            return call();
        var sink = Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            _ = Close(saved);
            return call();
        }
        Console.Error.Flush();
        var redirected = Duplicate2(sink, ErrorStream) >= 0;
        _ = Close(sink);
        try
        {
            return call();
        }
        finally
        {
            // Should the stream not come back, the game's own messages still reach its log file.
            if (redirected)
                _ = Duplicate2(saved, ErrorStream);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Duplicate(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Duplicate2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
