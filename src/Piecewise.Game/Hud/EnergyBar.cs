using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>The energy fill with its "current/maximum" text, following the energy balance while enabled.</summary>
public sealed class EnergyBar : Behaviour
{
    internal UIBarFill? _bar;
    internal TextLabel? _textField;

    // Read from the energy service at the first update and kept from then on.
    internal int _maxValue;

    private readonly Action<int> _updateBar;

    public EnergyBar() => _updateBar = UpdateBar;

    protected override void OnEnable() => EnergySystem.OnEnergyChange += _updateBar;

    protected override void OnDisable() => EnergySystem.OnEnergyChange -= _updateBar;

    private void UpdateBar(int value)
    {
        if (_maxValue == 0)
            _maxValue = EnergySystem.MaxEnergy;

        _bar?.SetFill(BarFraction.Of(value, _maxValue));
        _textField?.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, _maxValue);
    }
}
