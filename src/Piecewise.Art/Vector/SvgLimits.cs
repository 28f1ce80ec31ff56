namespace Piecewise.Art.Vector;

/// <summary>
/// Bounds on art files, so that a hostile or broken file cannot exhaust memory or time. The defaults leave room
/// for a whole level map at twice the usual resolution.
/// </summary>
public sealed record SvgLimits
{
    public static SvgLimits Default { get; } = new();

    /// <summary>Largest SVG file read, in bytes.</summary>
    public long MaxFileBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest rendered width or height, in pixels.</summary>
    public int MaxPixelsPerSide { get; init; } = 8192;

    /// <summary>Largest rendered area, in pixels (the RGBA buffer is four bytes a pixel).</summary>
    public long MaxPixels { get; init; } = 32L * 1024 * 1024;

    /// <summary>Largest number of elements drawn once every reference (use, pattern, marker) is expanded.</summary>
    public long MaxExpandedElements { get; init; } = 50_000;

    /// <summary>Deepest element nesting.</summary>
    public int MaxDepth { get; init; } = 64;
}
