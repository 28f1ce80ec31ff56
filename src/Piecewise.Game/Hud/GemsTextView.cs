/*
 * Writes the gems balance into a label as culture-independent digits, from one method shared by
 * creation, enabling and the currency event.
 */
using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>The gems balance, following every change of the balances while enabled.</summary>
public sealed class GemsTextView : Behaviour
{
    internal TextLabel? _textField;

    private readonly Action _update;

    public GemsTextView() => _update = UpdateText;

    protected override void Awake() => UpdateText();

    protected override void OnEnable()
    {
        CurrencySystem.OnChange += _update;
        // Changes made while disabled were not heard, so the label is brought up to date here.
        UpdateText();
    }

    protected override void OnDisable() => CurrencySystem.OnChange -= _update;

    private void UpdateText() => _textField?.Text = CurrencySystem.Gems.ToString(CultureInfo.InvariantCulture);
}
