using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Hud;

/// <summary>The sliding fill of a bar: a full bar sits at x = 0, an empty one at x = −<c>_maxOffset</c>. The fill
/// jumps to its place; nothing is animated.</summary>
public sealed class UIBarFill : Behaviour
{
    internal UiRect? _fillRect;
    internal float _maxOffset;
    internal float _fillAmount;

    /// <summary>The last value given to <see cref="SetFill"/>, as given (not clamped).</summary>
    public float FillAmount => _fillAmount;

    public void SetFill(float value)
    {
        _fillAmount = value;

        // A fraction that is not a number (a bar of 0 of 0) would put the rectangle nowhere; it shows as empty.
        var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (_fillRect is null)
            return;

        var position = _fillRect.AnchoredPosition;
        _fillRect.AnchoredPosition = position with { X = -(1f - clamped) * _maxOffset };
    }
}
