/*
 * Ties a panel's visibility to the energy service: while this component is enabled, OnEnergyEmpty
 * shows the view and the buttons hide it. OnEnable and OnDisable mirror each other, adding and
 * removing the same delegates, which the constructor creates once.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>The panel shown when energy runs out: its close buttons hide it, and its reward button refills the
/// energy and hides it.</summary>
public sealed class EnergyAlertWindow : Behaviour
{
    private const int RewardEnergy = 300;

    internal SceneObject? _view;
    /// <summary>
    /// Null entries are skipped, and the default empty array simply leaves the panel without close
    /// buttons.
    /// </summary>
    internal Button?[] _closeButtons = [];
    internal Button? _adEnergyRewardButton;

    private readonly Action _enableView;
    private readonly Action _disableView;
    private readonly Action _adEnergyReward;

    public EnergyAlertWindow()
    {
        _enableView = EnableView;
        _disableView = DisableView;
        _adEnergyReward = AdEnergyReward;
    }

    protected override void Awake()
    {
        // Hides a view that was left switched on in the scene, so the panel stays out of sight
        // until energy runs out.
        if (_view is { ActiveSelf: true })
            _view.SetActive(false);
    }

    protected override void OnEnable()
    {
        EnergySystem.OnEnergyEmpty += _enableView;
        foreach (var button in _closeButtons)
            button?.OnClick.AddListener(_disableView);
        _adEnergyRewardButton?.OnClick.AddListener(_adEnergyReward);
    }

    protected override void OnDisable()
    {
        EnergySystem.OnEnergyEmpty -= _enableView;
        foreach (var button in _closeButtons)
            button?.OnClick.RemoveListener(_disableView);
        _adEnergyRewardButton?.OnClick.RemoveListener(_adEnergyReward);
    }

    private void EnableView() => _view?.SetActive(true);

    private void DisableView() => _view?.SetActive(false);

    // The energy is granted directly; no advertisement is shown.
    private void AdEnergyReward()
    {
        // The energy is granted even when no view is set; only the hiding depends on it.
        EnergySystem.Increase(RewardEnergy);
        _view?.SetActive(false);
    }
}
