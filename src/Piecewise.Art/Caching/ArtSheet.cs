using Piecewise.Art.Rendering;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Caching;

/// <summary>The art of one scene, rendered and packed: atlas pages and where every sprite sits on them.</summary>
public sealed class ArtSheet
{
    public ArtSheet(IReadOnlyList<RgbaImage> pages, IReadOnlyList<SheetEntry> entries)
    {
        Pages = pages;
        Entries = entries;
        var byRequest = new Dictionary<ArtRequest, SheetEntry>(entries.Count);
        foreach (var entry in entries)
            byRequest[entry.Request] = entry;
        ByRequest = byRequest;
    }

    public IReadOnlyList<RgbaImage> Pages { get; }

    public IReadOnlyList<SheetEntry> Entries { get; }

    public IReadOnlyDictionary<ArtRequest, SheetEntry> ByRequest { get; }
}
