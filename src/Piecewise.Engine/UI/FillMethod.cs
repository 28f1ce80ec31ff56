namespace Piecewise.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (or the right, with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (or the top, with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>Sweeps round the centre from the top, clockwise (anticlockwise when <see cref="UiImage.FillClockwise"/> is off).</summary>
    Radial360,
}
