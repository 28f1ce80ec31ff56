namespace Piecewise.Engine.Assets;

/// <summary>One art file a scene needs, so that a loading scene can have all its art rendered and packed together.</summary>
/// <param name="Path">Content path of the SVG, relative to the content folder, with '/' between folders.</param>
/// <param name="Kind">Whether its groups are pieces.</param>
/// <param name="PixelsPerUnit">Pixels per world unit of the sprites (100 SVG units make one world unit).</param>
public sealed record ArtRequest(string Path, ArtKind Kind, float PixelsPerUnit = ArtRequest.DefaultPixelsPerUnit)
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>SVG units in one world unit, by the art convention.</summary>
    public const float SvgUnitsPerWorldUnit = 100f;
}
