using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Piecewise";

    /// <summary>Where screenshots go (F12).</summary>
    public required string DataFolder { get; init; }

    /// <summary>An exact window size; null opens the portrait window fitted to the screen.</summary>
    public WindowSize? WindowSize { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>: save a screenshot once this many frames have run.</summary>
    public int? ScreenshotAfterFrames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Runs the frame-cost probe: draws every frame, measures this many after a warm-up, logs the medians
    /// and closes.</summary>
    public int? MeasureFrames { get; init; }

    /// <summary>A folder where a list of paths in a file named "drop.txt" is taken as files dropped on the window: the
    /// window tests' way to drop a file, which a virtual display cannot drag. None for players.</summary>
    public string? DropInbox { get; init; }

    /// <summary>Where the driver keeps the back buffer after a swap, frames redraw only the rectangles that changed
    /// (an animation in a corner redraws that corner); off, or on other drivers, every drawn frame is whole.</summary>
    public bool RedrawChangesOnly { get; init; } = true;

    /// <summary>Folders searched for the text font; null searches the platform's font folders.</summary>
    public IReadOnlyList<string>? FontFolders { get; init; }
}
