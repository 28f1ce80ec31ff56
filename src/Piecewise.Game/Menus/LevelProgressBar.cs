using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>A level card's progress: one or more fills and the text "Progress N%".</summary>
public sealed class LevelProgressBar : Behaviour
{
    internal UiImage[] _fill = [];
    internal TextLabel? _textField;

    public void UpdateBar(float currentValue, float maxValue)
    {
        // A level of no pieces counts as empty rather than giving the images a fill that is not a number.
        var fraction = currentValue / maxValue;
        if (float.IsNaN(fraction))
            fraction = 0f;

        foreach (var image in _fill)
            image.FillAmount = fraction;

        // The number follows what the bar shows: the fill as the first image keeps it, halves rounded to even.
        var shown = _fill.Length > 0 ? _fill[0].FillAmount : Math.Clamp(fraction, 0f, 1f);
        var percent = (int)MathF.Round(shown * 100f, MidpointRounding.ToEven);
        _textField?.Text = string.Format(CultureInfo.InvariantCulture, "Progress {0}%", percent);
    }
}
