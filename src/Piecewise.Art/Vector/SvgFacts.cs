namespace Piecewise.Art.Vector;

/// <summary>What the safety check learned about an SVG: its size in picture units and its piece groups.</summary>
/// <param name="Width">Picture width in SVG units.</param>
/// <param name="Height">Picture height in SVG units.</param>
/// <param name="PieceIds">Ids of the top-level groups, in document order.</param>
public sealed record SvgFacts(float Width, float Height, IReadOnlyList<string> PieceIds);
