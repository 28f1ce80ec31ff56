/*
 * Words each refusal as a full sentence, which PictureDecoder throws inside a
 * PictureRejectedException. Limits are passed in, so the numbers quoted follow the ones checked,
 * formatted the same in every culture.
 */
using System.Globalization;

namespace Piecewise.Art.Pictures;

/// <summary>What the player is told when a file will not do as a picture.</summary>
public static class PictureMessages
{
    public const string NotAPicture = "This file is not a picture. Use a PNG, JPEG, WebP or SVG file.";

    public const string Damaged = "This picture is damaged or incomplete and cannot be read.";

    public const string Unreadable = "This file cannot be read.";

    /// <summary>
    /// Whole units of 1,048,576 bytes, rounded down: 104,857,600 gives 100.
    /// </summary>
    public static string FileTooLarge(long limitBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"This file is too large: pictures can be at most {limitBytes / (1024 * 1024)} MB.");

    /// <summary>
    /// Quotes both bounds because either can refuse: 8000 × 6000 is within 12,000 a side but
    /// exceeds 40 million pixels.
    /// </summary>
    public static string TooLarge(int width, int height, PictureLimits limits) =>
        string.Create(CultureInfo.InvariantCulture,
            $"This picture is too large: {width} × {height} pixels. Pictures can be at most {limits.MaxPixels / 1_000_000} megapixels and {limits.MaxPixelsPerSide} pixels on a side.");

    public static string TooSmall(PictureLimits limits) =>
        string.Create(CultureInfo.InvariantCulture, $"This picture is too small: it needs at least {limits.MinPixelsPerSide} pixels on each side.");

    /// <summary>
    /// The ratio itself passes: at 5, 1500 × 300 is accepted and 1501 × 300 refused.
    /// </summary>
    public static string TooNarrow(PictureLimits limits) =>
        string.Create(CultureInfo.InvariantCulture, $"This picture is too long and narrow to cut: its sides can be at most {limits.MaxAspect} to 1.");

    /// <summary>
    /// The reason is appended unchanged, so it must read as its own sentence.
    /// </summary>
    public static string SvgRefused(string reason) => "This SVG cannot be used. " + reason;
}
