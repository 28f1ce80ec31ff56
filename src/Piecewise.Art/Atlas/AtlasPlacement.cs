using Piecewise.Art.Rendering;

namespace Piecewise.Art.Atlas;

/// <summary>Where a packed image sits: its page and its rectangle there (the padding round it not included).</summary>
public sealed record AtlasPlacement(string Name, int Page, PixelRect Rect);
