namespace Piecewise.Engine.UI;

/// <summary>How a canvas scaler fits its reference resolution to a window of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and matching the height (1) by <see cref="CanvasScaler.Match"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference resolution stays visible: the canvas grows along the window's longer side.</summary>
    Expand,

    /// <summary>Like <see cref="Expand"/>, with the reference turned to the window's orientation: a landscape window
    /// fits the reference's landscape form, so text and controls keep a readable size there instead of shrinking
    /// to fit the portrait height. Both forms agree on a square window.</summary>
    ExpandByOrientation,

    /// <summary>The canvas never exceeds the reference resolution: it is cropped along the window's longer side.</summary>
    Shrink,
}
