using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Hud;

/// <summary>A booster's button: each press flips the booster, or switches it on when <c>_alwaysToggle</c> is set.
/// Its optional <c>_onView</c> (a glow behind the icon) shows while the booster is on.</summary>
public sealed class UIBoostButton : Behaviour
{
    internal Button? _button;
    internal BoosterType _type;
    internal bool _alwaysToggle;
    internal SceneObject? _onView;

    private readonly Action _toggleBooster;
    private readonly Action<BoosterType> _onToggle;

    public UIBoostButton()
    {
        _toggleBooster = ToggleBosster;
        _onToggle = OnBoosterToggled;
    }

    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(_toggleBooster);
        BoostService.OnToggle += _onToggle;
        ShowState();
    }

    protected override void OnDisable()
    {
        _button?.OnClick.RemoveListener(_toggleBooster);
        BoostService.OnToggle -= _onToggle;
    }

    // The level's entry point rebuilds the boosters (all off) after this button was enabled, without an event.
    protected override void Start() => ShowState();

    private void ToggleBosster() => BoostService.ToggleBooster(_type, _alwaysToggle);

    private void OnBoosterToggled(BoosterType type)
    {
        if (type == _type)
            ShowState();
    }

    // Read without CheckBooster: before the entry point builds the table an unknown booster is simply off, not an error.
    private void ShowState() =>
        _onView?.SetActive(BoostService.Boosters.TryGetValue(_type, out var on) && on);
}
