using System.Globalization;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>Gold and energy numbers. At creation the energy shown is the stored balance; afterwards it follows the
/// running balance of the level.</summary>
public sealed class CurrencyTextView : Behaviour
{
    internal TextLabel? _currencyTextField;
    internal TextLabel? _energyTextField;

    private readonly Action _updateGold;
    private readonly Action<int> _updateEnergy;

    public CurrencyTextView()
    {
        _updateGold = UpdateGold;
        _updateEnergy = UpdateEnergy;
    }

    protected override void Awake()
    {
        UpdateText(_currencyTextField, CurrencySystem.Gold);
        UpdateText(_energyTextField, EnergySystem.GetEnergy());
    }

    protected override void OnEnable()
    {
        CurrencySystem.OnChange += _updateGold;
        EnergySystem.OnEnergyChange += _updateEnergy;
    }

    protected override void OnDisable()
    {
        CurrencySystem.OnChange -= _updateGold;
        EnergySystem.OnEnergyChange -= _updateEnergy;
    }

    private void UpdateGold() => UpdateText(_currencyTextField, CurrencySystem.Gold);

    // The running balance of the level, which the event also carries.
    private void UpdateEnergy(int energy) => UpdateText(_energyTextField, EnergySystem.CurrentEnergy);

    private static void UpdateText(TextLabel? textField, int value) =>
        textField?.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
}
