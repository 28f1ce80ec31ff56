/*
 * Checks Color's hex parsing, in its throwing and its Try form, and its multiplication. Parsing
 * takes six or eight hex digits in either case, with or without a leading #.
 */
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FFFFFF", 1f, 1f, 1f, 1f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#ff800040", 1f, 128 / 255f, 0f, 64 / 255f)]
    [InlineData("336699", 0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f)]
    public void FromHex_reads_channels(string hex, float r, float g, float b, float a)
    {
        // Each pair of digits is divided by 255, so 80 becomes 128 / 255; without a fourth pair
        // alpha is 1.
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GGGGGG")]
    [InlineData("#FFFFFFF")]
    [InlineData("#+FFFFF")]
    public void FromHex_rejects_malformed_text(string hex)
    {
        // Both forms must refuse the same texts. "+FFFFF" has the right length, but a sign is no
        // hex digit.
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void Multiply_is_channel_wise()
    {
        // Alpha is multiplied like the other channels: 0.8 × 0.5 = 0.4.
        var tinted = new Color(0.5f, 1f, 0.25f, 0.8f) * new Color(0.5f, 0.5f, 1f, 0.5f);

        Assert.Equal(new Color(0.25f, 0.5f, 0.25f, 0.4f), tinted);
        Assert.Equal(Color.Black, Color.White * Color.Black);
    }
}
