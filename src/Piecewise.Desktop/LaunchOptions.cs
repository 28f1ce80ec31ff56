using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop;

/// <summary>How the player (or a test) asked the game to start.</summary>
/// <param name="DataFolder">Where the preference store, the log, the analytics log, screenshots and the art cache live.</param>
/// <param name="Scene">A scene of the build list to open instead of the first one.</param>
/// <param name="Windowed">An exact window size instead of the portrait window fitted to the screen.</param>
/// <param name="Screenshot">A screenshot to save once the given number of frames has run (used by the window tests).</param>
/// <param name="MeasureFrames">Run the frame-cost probe over this many frames, log the medians and close.</param>
/// <param name="ContentFolder">The levels and art to play instead of the content folder beside the executable.</param>
public sealed record LaunchOptions(string DataFolder, string? Scene, WindowSize? Windowed, ScheduledScreenshot? Screenshot,
    int? MeasureFrames = null, string? ContentFolder = null)
{
    /// <summary>Developer mode: the cheat buttons and other developer tools. Never on unless asked for.</summary>
    public bool Developer { get; init; }

    /// <summary>A folder whose "drop.txt" is taken as files dropped on the window; the window tests' way to drop a file.</summary>
    public string? DropInbox { get; init; }
}
