using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>The gold counter: refreshed when enabled, once more before its first frame, and on every change of the
/// currencies while enabled.</summary>
public sealed class CoinView : Behaviour
{
    internal TextLabel? _textField;

    private readonly Action _updateText;

    public CoinView() => _updateText = UpdateText;

    protected override void OnEnable()
    {
        UpdateText();
        CurrencySystem.OnChange += _updateText;
    }

    // The gold may be set up after this counter was enabled, by a component created later in the same scene.
    protected override void Start() => UpdateText();

    protected override void OnDisable() => CurrencySystem.OnChange -= _updateText;

    private void UpdateText() => _textField?.Text = string.Format(CultureInfo.InvariantCulture, "{0}", CurrencySystem.Gold);
}
