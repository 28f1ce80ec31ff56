namespace Piecewise.Art.Rendering;

/// <summary>One piece of a picture, cropped tight, and the rectangle it covers in the rendered whole picture.</summary>
public sealed record RenderedPiece(string Id, RgbaImage Image, PixelRect PlaceInPicture);
