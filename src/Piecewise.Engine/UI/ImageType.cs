namespace Piecewise.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (nine-slice), using <see cref="UiImage.Border"/>.</summary>
    Sliced,

    /// <summary>Only a part shown, by <see cref="UiImage.FillMethod"/> and <see cref="UiImage.FillAmount"/>.</summary>
    Filled,
}
