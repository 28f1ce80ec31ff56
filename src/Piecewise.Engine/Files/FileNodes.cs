using System.Runtime.InteropServices;

namespace Piecewise.Engine.Files;

/// <summary>
/// Tells what a path names without opening it. Opening a named pipe blocks until someone writes to it and a device
/// such as /dev/zero never ends, so every file the game reads from outside (levels, art, the preference store) is
/// looked at first and read only when it is a regular file. Links are followed: it is what they lead to that counts.
/// </summary>
public static partial class FileNodes
{
    private const int AtCurrentFolder = -100;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    // A C library too old for statx (or none at all) leaves what the base library can tell.
    private static readonly bool StatxAvailable = OperatingSystem.IsLinux() && HasStatx();

    public static FileNodeKind KindOf(string path) => StatxAvailable ? StatxKind(path) : PortableKind(path);

    /// <summary>The reason to give when <paramref name="path"/> (shown as <paramref name="shownAs"/>) is not a regular
    /// file, or null when it is one or does not exist.</summary>
    public static string? RefusalFor(string path, string shownAs) => KindOf(path) switch
    {
        FileNodeKind.Directory => $"'{shownAs}' is a folder, not a file",
        FileNodeKind.Special => $"'{shownAs}' is not a regular file (a named pipe, a device or a socket); only regular files are read",
        _ => null,
    };

    private static FileNodeKind StatxKind(string path)
    {
        var buffer = new byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, TypeField, buffer) != 0)
            return File.Exists(path) ? FileNodeKind.Special : Directory.Exists(path) ? FileNodeKind.Directory : FileNodeKind.Missing;
        if ((BitConverter.ToUInt32(buffer, 0) & TypeField) == 0)
            return PortableKind(path);
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularType => FileNodeKind.Regular,
            DirectoryType => FileNodeKind.Directory,
            _ => FileNodeKind.Special,
        };
    }

    private static bool HasStatx()
    {
        try
        {
            _ = Statx(AtCurrentFolder, "/", 0, TypeField, new byte[StatxSize]);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    private static FileNodeKind PortableKind(string path)
    {
        if (Directory.Exists(path))
            return FileNodeKind.Directory;
        if (!File.Exists(path))
            return FileNodeKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileNodeKind.Special : FileNodeKind.Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}
