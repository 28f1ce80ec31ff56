using System.Globalization;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>A window's client size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Smallest = 64;
    public const int Largest = 16384;

    /// <summary>The window never shrinks below this on either side: enough for the level's tray and counters to stay
    /// usable, while both a 360 × 640 portrait window and a 640 × 360 landscape one remain possible.</summary>
    public static WindowSize Minimum { get; } = new(360, 360);

    /// <summary>This size, grown where needed to the <see cref="Minimum"/>.</summary>
    public WindowSize AtLeastMinimum() => new(Math.Max(Width, Minimum.Width), Math.Max(Height, Minimum.Height));

    /// <summary>Parses "WIDTHxHEIGHT", such as "540x960". Each side must lie within <see cref="Smallest"/> and
    /// <see cref="Largest"/>.</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            return false;
        if (width < Smallest || height < Smallest || width > Largest || height > Largest)
            return false;
        size = new WindowSize(width, height);
        return true;
    }

    /// <summary>The portrait 9:16 window the game opens in by default: as tall as fits comfortably on the screen
    /// (with room for panels and a title bar), narrowed further if the screen is unusually thin.</summary>
    public static WindowSize FitPortrait(int screenWidth, int screenHeight)
    {
        const float aspect = 9f / 16f;
        var height = (int)(screenHeight * 0.85f);
        var width = (int)MathF.Round(height * aspect);
        var widest = (int)(screenWidth * 0.9f);
        if (width > widest)
        {
            width = widest;
            height = (int)MathF.Round(width / aspect);
        }
        return new WindowSize(Math.Max(Smallest, width), Math.Max(Smallest, height));
    }

    public override string ToString() => $"{Width}x{Height}";
}
