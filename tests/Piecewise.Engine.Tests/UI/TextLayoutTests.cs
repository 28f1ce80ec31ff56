/*
 * Checks how TextLayout parses colour tags, breaks lines and aligns the block, without a canvas or
 * host. Lay builds a layout with a measurer of fixed character width, so each expected position
 * can be worked out by counting characters. The tests then read the runs, the visible text and the
 * total size. Y points up, so the first line starts at the box's top edge and later lines have
 * smaller values.
 */
using System.Numerics;
using Piecewise.Engine.Mathematics;
using Piecewise.Engine.UI;
using Piecewise.Engine.UI.Text;

namespace Piecewise.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // With the fixed-width measurer at size 10 every character is 5 wide and a line 12 tall.
    private static readonly Rect Box = new(0, 0, 100, 60);

    /// <summary>
    /// Box can't be a default argument because it isn't a compile-time constant, so null stands for
    /// it.
    /// </summary>
    private static TextLayout Lay(string text, UiAlignment alignment = UiAlignment.UpperLeft, bool wrap = true,
        bool rich = true, Rect? box = null)
    {
        var layout = new TextLayout();
        layout.Build(text, rich, 10, false, alignment, box ?? Box, wrap, FixedWidthTextMeasurer.Instance);
        return layout;
    }

    [Fact]
    public void Colour_tags_split_a_line_into_runs_and_nested_tags_restore_the_outer_colour()
    {
        var layout = Lay("a<color=#FF0000>b<color=#00FF00>c</color>d</color>e");

        Assert.Equal("abcde", layout.VisibleText);
        // Tags take no width: the runs start 5 apart, one visible character each. Closing the
        // inner tag brings back red for "d", and closing the outer one leaves "e" untagged.
        Assert.Collection(layout.Runs,
            run => Assert.Equal(("a", false, 0f), (run.Text, run.Tagged, run.TopLeft.X)),
            run => Assert.Equal(("b", Color.FromHex("#FF0000"), 5f), (run.Text, run.TagColor, run.TopLeft.X)),
            run => Assert.Equal(("c", Color.FromHex("#00FF00"), 10f), (run.Text, run.TagColor, run.TopLeft.X)),
            run => Assert.Equal(("d", Color.FromHex("#FF0000"), 15f), (run.Text, run.TagColor, run.TopLeft.X)),
            run => Assert.Equal(("e", false, 20f), (run.Text, run.Tagged, run.TopLeft.X)));
    }

    [Theory]
    [InlineData("<b>x</b>", true, "<b>x</b>")]
    [InlineData("<color=nope>x</color>", true, "<color=nope>x</color>")]
    [InlineData("x</color>", true, "x</color>")]
    [InlineData("<color=#FF0000>x</color>", false, "<color=#FF0000>x</color>")]
    [InlineData("a < b", true, "a < b")]
    public void Text_that_is_not_a_colour_tag_is_shown_as_written(string text, bool rich, string visible)
    {
        // The longest row has 24 characters, 120 wide, which is more than the box holds. Wrapping
        // is off so that only tag parsing matters.
        var layout = Lay(text, rich: rich, wrap: false);

        Assert.Equal(visible, layout.VisibleText);
        Assert.All(layout.Runs, run => Assert.False(run.Tagged));
    }

    [Fact]
    public void Words_wrap_at_the_width_a_long_word_keeps_its_own_line_and_line_feeds_break()
    {
        // 100 wide holds 20 characters.
        var layout = Lay("alpha beta gamma delta\nabcdefghijklmnopqrstuvwxyz end");

        // Adding " delta" to the first line would make 22 characters, so it wraps and the space at
        // the break is dropped. The 26-letter word is too wide but isn't split.
        Assert.Equal(["alpha beta gamma", "delta", "abcdefghijklmnopqrstuvwxyz", "end"],
            layout.Runs.Select(r => r.Text));
        Assert.Equal([60f, 48f, 36f, 24f], layout.Runs.Select(r => r.TopLeft.Y));
        // The width comes from the long word, 26 * 5 = 130, and may exceed the box; the height is
        // four lines of 12.
        Assert.Equal(new Vector2(130, 48), layout.Size);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        var layout = Lay("alpha beta gamma delta epsilon", wrap: false);

        Assert.Single(layout.Runs);
        // The 30 characters stay on one line: 30 * 5 = 150.
        Assert.Equal(150f, layout.Size.X);
    }

    /// <summary>
    /// Left edges come from the spare width, 100 - 20 = 80, and tops from the height: 60 at the
    /// top, 12 at the bottom, and (60 + 12) / 2 = 36 in the middle.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.UpperLeft, 0f, 60f)]
    [InlineData(UiAlignment.UpperRight, 80f, 60f)]
    [InlineData(UiAlignment.MiddleCenter, 40f, 36f)]
    [InlineData(UiAlignment.LowerCenter, 40f, 12f)]
    [InlineData(UiAlignment.LowerRight, 80f, 12f)]
    public void Alignment_places_the_block_inside_the_box(UiAlignment alignment, float left, float top)
    {
        // "abcd" is 20 x 12; the box is offset to show that its corner counts.
        var layout = Lay("abcd", alignment, box: new Rect(-50, -30, 100, 60));

        Assert.Equal(new Vector2(left - 50, top - 30), layout.Runs[0].TopLeft);
    }
}
