namespace Piecewise.Engine.UI.Text;

/// <summary>Measures text in the font the screen draws with. The window backend supplies one that asks its font;
/// headless runs use <see cref="FixedWidthTextMeasurer"/>. Sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of the text on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
