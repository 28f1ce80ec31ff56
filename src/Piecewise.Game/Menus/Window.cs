using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>A panel that its close button hides. Other components open it by activating its object.</summary>
public sealed class Window : Behaviour
{
    internal Button? _closeButton;

    private readonly Action _close;

    public Window() => _close = Close;

    protected override void OnEnable() => _closeButton?.OnClick.AddListener(_close);

    protected override void OnDisable() => _closeButton?.OnClick.RemoveListener(_close);

    private void Close() => SceneObject.SetActive(false);
}
