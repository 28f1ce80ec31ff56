using System.Runtime;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>Gives back what a scene's loading left behind once the scene is on screen: the art workers' decoded
/// images, pixel arrays and vector pictures are garbage by then, but the managed heap keeps its high-water mark and
/// the C allocator keeps the pages freed on each worker's own arena. One compacting collection and a trim of the
/// allocator bring a cold start (art rendered) down to what a warm one (art read from the cache) holds.</summary>
public static class MemorySettler
{
    /// <summary>Collects and compacts the managed heap, large objects included, then returns free memory of the C
    /// heap to the system. Blocks for a few tens of milliseconds; call it after a frame, not before one.</summary>
    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // Finalizers free native images (SkiaSharp bitmaps, pictures) that nothing disposed.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>Resident memory and its parts: the managed heap, the textures uploaded, and the rest (native libraries,
    /// the driver, the C heap).</summary>
    public static string Describe(long textureBytes)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var resident = process.WorkingSet64;
        var managed = GC.GetGCMemoryInfo();
        var rest = resident - managed.TotalCommittedBytes - textureBytes;
        return $"resident {Megabytes(resident)} MB: managed heap {Megabytes(managed.HeapSizeBytes)} MB " +
               $"({Megabytes(managed.TotalCommittedBytes)} MB committed), textures {Megabytes(textureBytes)} MB, " +
               $"native and the rest {Megabytes(rest)} MB";
    }

    private static long Megabytes(long bytes) => bytes / (1024 * 1024);
}
