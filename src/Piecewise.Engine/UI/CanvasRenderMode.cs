namespace Piecewise.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world; the canvas covers the window and its units are scaled screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world like any object and seen through the camera.</summary>
    WorldSpace,
}
