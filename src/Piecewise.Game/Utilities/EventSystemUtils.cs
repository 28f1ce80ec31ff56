using Piecewise.Engine.Input;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;

namespace Piecewise.Game.Utilities;

/// <summary>Keeps taps on the UI from reaching the map.</summary>
public static class EventSystemUtils
{
    /// <summary>With the mouse: whether the pointer is over a UI element. On a touch screen: false without a touch,
    /// otherwise whether the first touch is over one.</summary>
    public static bool IsPointerOverUI()
    {
        if (GameApplication.IsMouseHost)
            return UiSystem.IsPointerOverUi(GameInput.PointerPosition);
        if (GameInput.TouchCount == 0)
            return false;
        return UiSystem.IsPointerOverUi(GameInput.GetTouch(0).Position);
    }
}
