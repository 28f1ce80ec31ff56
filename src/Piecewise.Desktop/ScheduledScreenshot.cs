namespace Piecewise.Desktop;

/// <summary>A screenshot to take after <paramref name="AfterFrames"/> frames of game logic, saved as PNG at
/// <paramref name="Path"/>.</summary>
public sealed record ScheduledScreenshot(int AfterFrames, string Path);
