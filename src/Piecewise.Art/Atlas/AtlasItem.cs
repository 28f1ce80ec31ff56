using Piecewise.Art.Rendering;

namespace Piecewise.Art.Atlas;

/// <summary>One image to pack, under a name unique within its atlas.</summary>
public sealed record AtlasItem(string Name, RgbaImage Image);
