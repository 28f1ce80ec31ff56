using System.Numerics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Input;
using Piecewise.Game.Navigation;
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Silhouettes;

/// <summary>
/// Tells a tap on a figure from a drag of the map: a press that began on the figure and ends anywhere, with the
/// pointer off the UI at both ends, while the map is not being dragged, and having travelled less than the map's
/// drag threshold. The travel test catches a flick so quick that it ends in the frame the map would have noticed it.
/// </summary>
internal sealed class MapTap
{
    private Vector2? _pressPoint;

    public void Down() => _pressPoint = EventSystemUtils.IsPointerOverUI() ? null : PointerOnMap();

    /// <summary>Whether the press that ends now counts as a tap; forgets the press either way.</summary>
    public bool Up()
    {
        var pressPoint = _pressPoint;
        _pressPoint = null;
        if (pressPoint is not { } start || TouchDragAndScale.IsDragging || EventSystemUtils.IsPointerOverUI())
            return false;
        return Vector2.Distance(start, PointerOnMap()) < TouchDragAndScale.DragThreshold;
    }

    private static Vector2 PointerOnMap()
    {
        var pointer = GameInput.PointerPosition;
        if (Camera.Main is not { } camera)
            return pointer;
        var world = camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, 0f));
        return new Vector2(world.X, world.Y);
    }
}
