using Piecewise.Engine.Input;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Menus;

/// <summary>
/// Esc closes the topmost open window of the scene; with none open, a level goes back to the main menu and the main
/// menu stays. Nothing quits on Esc: only the window's close button or a signal ends the game.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    private const string MainMenuScene = "MainMenu";

    /// <summary>The scene's windows, bottom first: a later one is drawn over an earlier one.</summary>
    internal SceneObject[] _windows = [];

    /// <summary>Whether Esc with no window open leaves for the main menu (true in a level).</summary>
    internal bool _leavesToMainMenu;

    protected override void Update()
    {
        if (GameInput.IsKeyPressed(Key.Escape))
            Press();
    }

    /// <summary>What one press of Esc does.</summary>
    public void Press()
    {
        for (var i = _windows.Length - 1; i >= 0; i--)
        {
            if (_windows[i].ActiveSelf && _windows[i].ActiveInHierarchy)
            {
                _windows[i].SetActive(false);
                return;
            }
        }

        if (_leavesToMainMenu && SceneDirector.IndexOf(MainMenuScene) >= 0 && !SceneDirector.IsLoadPending)
            SceneDirector.Load(MainMenuScene);
    }
}
