namespace Piecewise.Art.Rendering;

/// <summary>
/// A rendered SVG: the whole picture and, for a picture with pieces, each piece cropped tight.
/// <see cref="PixelWidth"/> and <see cref="PixelHeight"/> are the exact picture size in pixels (the whole image is
/// that size rounded up), so the picture centre stays exact when the size is not a whole number of pixels.
/// </summary>
public sealed record RenderedPicture(RgbaImage Whole, float PixelWidth, float PixelHeight, IReadOnlyList<RenderedPiece> Pieces);
