/*
 * Covers the two ways a window size comes about: parsed from text such as 540x960, or fitted to
 * the monitor as a portrait default. Both give a WindowSize, which the tests compare by value.
 */
using Piecewise.Engine.Raylib.Platform;

namespace Piecewise.Desktop.Tests.Platform;

public sealed class WindowSizeTests
{
    /// <summary>
    /// Spaces around the text and a capital X are accepted, and 64 and 16384 are the smallest and
    /// largest sides allowed.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 1920X1080 ", 1920, 1080)]
    [InlineData("64x16384", 64, 16384)]
    public void Parses_width_by_height(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size));
        Assert.Equal(new WindowSize(width, height), size);
    }

    /// <summary>
    /// Signs and fractions are refused, 63 and 16385 lie just outside the range, and the last
    /// number overflows an int, which must give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("-540x960")]
    [InlineData("+540x960")]
    [InlineData("540.5x960")]
    [InlineData("63x960")]
    [InlineData("540x16385")]
    [InlineData("99999999999x960")]
    public void Rejects_malformed_or_unusable_sizes(string text) =>
        Assert.False(WindowSize.TryParse(text, out _));

    /// <summary>
    /// 918 is 85% of 1080, and 918 x 9/16 = 516.4 gives 516. On the thin screen 360 is 90% of 400,
    /// and 360 x 16/9 = 640.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)] // landscape monitor: limited by height
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(400, 1920, 360, 640)]  // very thin screen: limited by width
    public void The_default_window_is_portrait_nine_by_sixteen_and_fits_the_screen(int screenWidth, int screenHeight, int width, int height)
    {
        var size = WindowSize.FitPortrait(screenWidth, screenHeight);

        Assert.Equal(new WindowSize(width, height), size);
        Assert.InRange(size.Width, 1, screenWidth);
        Assert.InRange(size.Height, 1, screenHeight);
    }
}
