using Piecewise.Art.Rendering;

namespace Piecewise.Art.Atlas;

/// <summary>Packed atlas pages and the place of every image on them.</summary>
public sealed class AtlasLayout
{
    public AtlasLayout(IReadOnlyList<RgbaImage> pages, IReadOnlyList<AtlasPlacement> placements)
    {
        Pages = pages;
        Placements = placements;
        var byName = new Dictionary<string, AtlasPlacement>(placements.Count, StringComparer.Ordinal);
        foreach (var placement in placements)
            byName.Add(placement.Name, placement);
        ByName = byName;
    }

    public IReadOnlyList<RgbaImage> Pages { get; }

    /// <summary>Placements in the order the images were given.</summary>
    public IReadOnlyList<AtlasPlacement> Placements { get; }

    public IReadOnlyDictionary<string, AtlasPlacement> ByName { get; }
}
