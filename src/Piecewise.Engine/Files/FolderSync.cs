using System.Runtime.InteropServices;

namespace Piecewise.Engine.Files;

/// <summary>
/// Forces a folder's own entries to disk. A file renamed into place is safe only once the folder that names it is
/// written too; until then a power cut can bring back the old name. The base library cannot open a folder, so the C
/// library does it. On systems without these calls there is nothing to do: their file systems journal renames.
/// </summary>
public static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs <paramref name="folder"/>; null when done (or nothing to do here), else why it failed.</summary>
    public static string? Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return null;
        var handle = Open(folder, ReadOnly);
        if (handle < 0)
            return $"the folder could not be opened (error {Marshal.GetLastPInvokeError()})";
        try
        {
            return Fsync(handle) == 0 ? null : $"the folder could not be synced (error {Marshal.GetLastPInvokeError()})";
        }
        finally
        {
            _ = Close(handle);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);
}
