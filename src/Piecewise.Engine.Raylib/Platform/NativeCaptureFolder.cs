using Piecewise.Engine.Diagnostics;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>
/// The native library saves a screenshot of its own on F12, named screenshot000.png, screenshot001.png, ... and
/// counted from 0 every run, into the working directory it finds when the window opens; it cannot be switched off.
/// Left alone it would litter (and overwrite files in) whatever folder the player started the game from. So the window
/// opens with a private folder of the data folder as the working directory, and what the library saves there is
/// removed: the game's own F12 screenshot, with a unique name, is the one kept.
/// </summary>
internal static class NativeCaptureFolder
{
    private const string FolderName = "native-capture";
    private const string CapturePattern = "screenshot*.png";

    /// <summary>Makes the private folder the working directory. Call before the window opens, after every path the
    /// host was given has been made absolute.</summary>
    /// <remarks>A data folder that cannot take the folder (read-only, a file in its place) is no reason not to play:
    /// a private folder under the system's temporary folder serves instead.</remarks>
    public static string Enter(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            var fallback = Path.Combine(Path.GetTempPath(), $"piecewise-{FolderName}-{Environment.ProcessId}");
            Log.Warning($"Could not make {folder} ({fault.Message}); the window starts in {fallback} instead.");
            folder = fallback;
            Directory.CreateDirectory(folder);
        }

        Directory.SetCurrentDirectory(folder);
        Sweep(folder);
        return folder;
    }

    /// <summary>Removes the library's own screenshots from the private folder.</summary>
    public static void Sweep(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, CapturePattern))
                File.Delete(file);
        }
        catch (IOException fault)
        {
            Log.Warning($"Could not clear {folder}: {fault.Message}");
        }
        catch (UnauthorizedAccessException fault)
        {
            Log.Warning($"Could not clear {folder}: {fault.Message}");
        }
    }
}
