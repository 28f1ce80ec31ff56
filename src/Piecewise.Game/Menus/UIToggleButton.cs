using Piecewise.Engine.Mathematics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>A button that flips a state and tints its image yellow while the state is on.</summary>
public sealed class UIToggleButton : Behaviour
{
    private static readonly Color OnTint = new(1f, 235f / 255f, 4f / 255f, 1f);

    internal Button? _button;

    // The component's own image unless the scene sets another.
    internal UiImage? _view;

    internal bool _enabled;

    private readonly Action _toggle;

    public UIToggleButton() => _toggle = Toggle;

    internal void Toggle()
    {
        _enabled = !_enabled;
        _view?.Color = _enabled ? OnTint : Color.White;
    }

    protected override void OnEnable()
    {
        _view ??= GetComponent<UiImage>();
        _button?.OnClick.AddListener(_toggle);
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_toggle);
}
