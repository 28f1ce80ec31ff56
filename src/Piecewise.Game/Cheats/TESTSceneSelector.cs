using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Cheats;

/// <summary>A developer button that opens one scene by name, replacing the current one.</summary>
public sealed class TESTSceneSelector : Behaviour
{
    internal string _sceneName = string.Empty;
    internal Button? _button;

    private readonly Action _load;

    public TESTSceneSelector() => _load = Load;

    public string SceneName => _sceneName;

    protected override void OnEnable() => _button?.OnClick.AddListener(_load);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_load);

    private void Load() => SceneDirector.Load(_sceneName);
}
