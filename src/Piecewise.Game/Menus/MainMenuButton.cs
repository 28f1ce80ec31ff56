using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Menus;

/// <summary>A button that goes straight back to the main menu.</summary>
public sealed class MainMenuButton : Behaviour
{
    private const string MainMenuScene = "MainMenu";

    internal Button? _button;

    private readonly Action _loadMenu;

    public MainMenuButton() => _loadMenu = LoadMenu;

    /// <summary>Loads the main menu by name at once, without the loading screen.</summary>
    public void LoadMenu() => SceneDirector.Load(MainMenuScene);

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(_loadMenu);
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_loadMenu);
}
