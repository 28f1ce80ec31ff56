namespace Piecewise.Engine.UI.Text;

/// <summary>The measurer the text labels lay out with; the window backend replaces the headless default.</summary>
public static class TextMeasurement
{
    private static ITextMeasurer _current = FixedWidthTextMeasurer.Instance;

    /// <summary>Counts changes of the measurer, so labels know to lay themselves out again.</summary>
    public static int Version { get; private set; }

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value ?? FixedWidthTextMeasurer.Instance;
            Version++;
        }
    }

    internal static void ResetForTests()
    {
        _current = FixedWidthTextMeasurer.Instance;
        Version = 0;
    }
}
