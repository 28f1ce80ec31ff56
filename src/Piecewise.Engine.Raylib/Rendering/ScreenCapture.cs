using System.Collections.Concurrent;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Raylib.Platform;
using Raylib_cs;

namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>Saves what the window shows as PNG files. The pixels are read inside the frame being drawn (raylib's own
/// screenshot call drops the folder of the path), and the file is encoded on a worker and appears under its final
/// name only when it is complete, so a reader never sees half a file.</summary>
/// <remarks>One worker thread saves every screenshot, one after another: the frame-sized buffers are then made and
/// freed in one place of the C heap, which is trimmed after each, instead of being scattered over the heaps of
/// whichever pool threads ran them, where the freed memory stayed.</remarks>
internal sealed class ScreenCapture : IDisposable
{
    private readonly BlockingCollection<(Image Image, string Path, bool Announce)> _queue = new();
    private Thread? _worker;
    private int _announcedSaved;
    private int _announcedFailed;

    /// <summary>Reads the frame drawn so far and saves it. Call between drawing the frame and presenting it, with
    /// everything batched already drawn. With <paramref name="announce"/>, the outcome is kept for
    /// <see cref="TakeOutcome"/>, so the player can be told.</summary>
    public void CaptureFrame(string path, bool announce = false)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        if (_worker is null)
        {
            _worker = new Thread(SaveQueued) { IsBackground = true, Name = "Screenshot saver" };
            _worker.Start();
        }

        _queue.Add((image, path, announce));
    }

    /// <summary>True when an announced screenshot has been saved since the last call, false when one failed, null
    /// when none has finished.</summary>
    public bool? TakeOutcome()
    {
        if (Interlocked.Exchange(ref _announcedFailed, 0) > 0)
            return false;
        return Interlocked.Exchange(ref _announcedSaved, 0) > 0 ? true : null;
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
        _queue.CompleteAdding();
        if (_worker is not null && !_worker.Join(TimeSpan.FromSeconds(10)))
            Log.Warning("A screenshot was still being saved when the game closed.");
        _queue.Dispose();
    }

    private void SaveQueued()
    {
        foreach (var (image, path, announce) in _queue.GetConsumingEnumerable())
        {
            var saved = Save(image, path);
            if (announce)
                Interlocked.Increment(ref saved ? ref _announcedSaved : ref _announcedFailed);
            NativeHeap.Trim();
        }
    }

    private static bool Save(Image image, string path)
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
                return false;
            }
            File.Move(partial, path, overwrite: true);
            Log.Info($"Screenshot saved: {path}");
            return true;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {path}: {fault.Message}");
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
