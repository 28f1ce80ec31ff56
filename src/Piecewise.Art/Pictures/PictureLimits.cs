namespace Piecewise.Art.Pictures;

/// <summary>Bounds on the player's pictures, so that a hostile or broken file cannot exhaust memory or time.</summary>
public sealed record PictureLimits
{
    public static PictureLimits Default { get; } = new();

    /// <summary>Largest file read, in bytes.</summary>
    public long MaxFileBytes { get; init; } = 100L * 1024 * 1024;

    /// <summary>Largest decoded width or height, in pixels.</summary>
    public int MaxPixelsPerSide { get; init; } = 12_000;

    /// <summary>Largest decoded area, in pixels.</summary>
    public long MaxPixels { get; init; } = 40_000_000;

    /// <summary>Smallest width or height, in pixels.</summary>
    public int MinPixelsPerSide { get; init; } = 32;

    /// <summary>Longest side over shortest side; beyond it the pieces would be slivers.</summary>
    public int MaxAspect { get; init; } = 5;

    /// <summary>The longer side of the board image the pieces are cut from, in pixels.</summary>
    public int BoardLongSide { get; init; } = 1600;
}
