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
    // glibc has the call; another C library (musl) or system may not.
    private static readonly bool Available = OperatingSystem.IsLinux() && HasMallocTrim();

    /// <summary>Keeps the C allocator to a few arenas: by default each thread that allocates (art workers, the sound
    /// thread, the driver's) may get an arena of its own, and each keeps its freed pages, about 3 MB in all. Call it
    /// first thing, before other threads start.</summary>
    public static void LimitArenas(int count)
    {
        if (Available)
            _ = MallOpt(ArenaMaxOption, count);
    }

    private const int ArenaMaxOption = -8;

    public static void Trim()
    {
        if (Available)
            _ = MallocTrim(0);
    }

    private static bool HasMallocTrim() =>
        NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out _);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
