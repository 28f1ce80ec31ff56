using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>The privacy-policy panel: it shows what the scene puts in it and closes by its button. It opens nothing
/// outside the game.</summary>
public sealed class PrivacyPolicyMenu : Behaviour
{
    internal Button? _closeButton;

    private readonly Action _close;

    public PrivacyPolicyMenu() => _close = Close;

    protected override void OnEnable() => _closeButton?.OnClick.AddListener(_close);

    protected override void OnDisable() => _closeButton?.OnClick.RemoveListener(_close);

    private void Close() => SceneObject.SetActive(false);
}
