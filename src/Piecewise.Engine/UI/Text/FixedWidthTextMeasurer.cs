namespace Piecewise.Engine.UI.Text;

/// <summary>A deterministic measurer for headless runs: every character is half the font size wide (bold ones
/// a tenth wider) and a line is 1.2 font sizes tall.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float BoldCharacterWidth = 0.55f;
    public const float LineSpacing = 1.2f;

    public static FixedWidthTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldCharacterWidth : CharacterWidth);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
