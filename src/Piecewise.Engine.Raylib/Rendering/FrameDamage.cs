namespace Piecewise.Engine.Raylib.Rendering;

/// <summary>How much of the last drawn frame a new frame changes.</summary>
internal enum FrameDamage
{
    /// <summary>The same pixels: nothing to draw.</summary>
    None,

    /// <summary>Only some rectangles of the window; the rest stays as drawn.</summary>
    Partial,

    /// <summary>The whole window.</summary>
    Whole,
}
