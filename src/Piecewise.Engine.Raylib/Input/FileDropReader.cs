using System.Runtime.InteropServices;
using Piecewise.Engine.Input;

namespace Piecewise.Engine.Raylib.Input;

/// <summary>
/// Hands files dropped on the window to the engine's input feed. The window tests cannot drag a file from outside
/// (the virtual display has no file manager), so with an inbox folder the reader also takes a file named
/// <see cref="InboxFile"/> that appears there, one path a line, as a drop: it goes through <see cref="Deliver"/> like
/// a real one.
/// </summary>
internal sealed class FileDropReader(string? inbox)
{
    public const string InboxFile = "drop.txt";

    /// <summary>Looking for the inbox file every tick would cost a system call a tick; twice a second is enough.</summary>
    private const int InboxTicks = 30;

    private int _ticks;

    /// <summary>True when files were dropped this tick.</summary>
    public bool Read()
    {
        var dropped = false;
        if (Raylib_cs.Raylib.IsFileDropped())
        {
            Deliver(LoadDropped());
            dropped = true;
        }

        if (inbox is not null && ++_ticks % InboxTicks == 0 && ReadInbox(inbox) is { Count: > 0 } paths)
        {
            Deliver(paths);
            dropped = true;
        }

        return dropped;
    }

    /// <summary>The one way dropped files reach the game.</summary>
    public static void Deliver(IReadOnlyList<string> paths) => InputFeed.DropFiles(paths);

    private static unsafe List<string> LoadDropped()
    {
        var list = Raylib_cs.Raylib.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                if (Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { Length: > 0 } path)
                    paths.Add(path);
            }

            return paths;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadDroppedFiles(list);
        }
    }

    private static List<string>? ReadInbox(string folder)
    {
        var file = Path.Combine(folder, InboxFile);
        if (!File.Exists(file))
            return null;
        try
        {
            var lines = File.ReadAllLines(file);
            File.Delete(file);
            return [.. lines.Where(line => line.Length > 0)];
        }
        catch (IOException)
        {
            // Still being written: the next look takes it.
            return null;
        }
    }
}
