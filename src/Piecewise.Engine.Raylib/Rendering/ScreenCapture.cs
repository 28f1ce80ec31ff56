using Piecewise.Engine.Diagnostics;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Saves what the window shows as PNG files. The pixels are read inside the frame being drawn (raylib's own
/// screenshot call drops the folder of the path), and the file is encoded on a worker and appears under its final
/// name only when it is complete, so a reader never sees half a file.</summary>
internal sealed class ScreenCapture : IDisposable
{
    private readonly List<Task> _pending = [];

    /// <summary>Reads the frame drawn so far and saves it. Call between drawing the frame and presenting it, with
    /// everything batched already drawn.</summary>
    public void CaptureFrame(string path)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        _pending.RemoveAll(task => task.IsCompleted);
        _pending.Add(Task.Run(() => Save(image, path)));
    }

    /// <summary>A fresh file name for a player's screenshot in <paramref name="folder"/>.</summary>
    public static string NextScreenshotPath(string folder, DateTime now)
    {
        var stem = Path.Combine(folder, $"screenshot-{now:yyyyMMdd-HHmmss-fff}");
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++)
            path = $"{stem}-{n}.png";
        return path;
    }

    /// <summary>Waits for screenshots still being written.</summary>
    public void Dispose()
    {
        Task.WaitAll([.. _pending], TimeSpan.FromSeconds(10));
        _pending.Clear();
    }

    private static void Save(Image image, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // The encoder picks the format from the extension, so the temporary name keeps ".png"; its leading dot
            // keeps it out of a listing of the screenshots while it is written.
            var partial = Path.Combine(folder ?? string.Empty, $".{Path.GetFileNameWithoutExtension(path)}.partial.png");
            if (!Raylib_cs.Raylib.ExportImage(image, partial))
            {
                Log.Error($"The screenshot could not be written to {path}.");
                return;
            }
            File.Move(partial, path, overwrite: true);
            Log.Info($"Screenshot saved: {path}");
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {fault.Message}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
