using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>A booster's button: each press flips the booster, or switches it on when <c>_alwaysToggle</c> is set.</summary>
public sealed class UIBoostButton : Behaviour
{
    internal Button? _button;
    internal BoosterType _type;
    internal bool _alwaysToggle;

    private readonly Action _toggleBooster;

    public UIBoostButton() => _toggleBooster = ToggleBosster;

    protected override void OnEnable() => _button?.OnClick.AddListener(_toggleBooster);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_toggleBooster);

    private void ToggleBosster() => BoostService.ToggleBooster(_type, _alwaysToggle);
}
