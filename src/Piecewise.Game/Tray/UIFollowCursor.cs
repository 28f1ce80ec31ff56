using System.Numerics;
using Piecewise.Engine.Input;
using Piecewise.Engine.Platform;
using Piecewise.Engine.UI;
using Piecewise.Game.Services;

namespace Piecewise.Game.Tray;

/// <summary>Keeps the carried piece's image a little above the pointer; the raise shrinks as the map is seen
/// farther away. The image lies on a screen-space canvas, so its position is in screen pixels.</summary>
public sealed class UIFollowCursor
{
    private const float ReferenceScreenHeight = 1080f;

    private readonly UiRect _rect;
    private readonly float _offsetY;

    public UIFollowCursor(UiRect rect, float offsetY)
    {
        _rect = rect;
        _offsetY = offsetY;
    }

    public void FollowPointer()
    {
        var pointer = GameInput.PointerPosition;
        var screenHeight = (float)GameApplication.ScreenHeight;
        var levelScale = Math.Clamp(LevelScaleService.LevelScale, 0f, 1f);
        var raise = _offsetY * (screenHeight / ReferenceScreenHeight) * levelScale;
        _rect.WorldPosition = new Vector3(pointer.X, pointer.Y + raise, 0f);
    }
}
