using System.Runtime.InteropServices;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>
/// Hands memory the C heap no longer uses back to the system. A screenshot or a window resize allocates and frees
/// frame-sized buffers (8 MB at full screen) in the native library; the C library keeps freed blocks for reuse, and
/// blocks of alternating sizes left the heap growing a little with each, so a long session crept upwards. Trimming
/// after those rare events returns the pages at once. Where the C library has no such call this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            _unavailable = true;
        }
        catch (DllNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
