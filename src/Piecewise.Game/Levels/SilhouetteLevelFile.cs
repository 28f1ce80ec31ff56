namespace Piecewise.Game.Levels;

/// <summary>
/// One silhouette level as its file describes it: a map on which true figures stand black among decoys. Positions
/// are world units on the map, y up, the origin at the map's centre; every name becomes a scene object's name, and a
/// true figure's name is part of its found marker key.
/// </summary>
public sealed record SilhouetteLevelFile(
    string Scene,
    float PixelsPerUnit,
    LevelMap Map,
    SilhouetteCamera Camera,
    IReadOnlyList<SilhouetteFigure> Figures,
    IReadOnlyList<SilhouetteFigure> Decoys,
    IReadOnlyList<LevelDecoration> Decorations)
{
    /// <summary>
    /// The tray's tiles: one per figure art, in the order of the art's first true figure, with the number of true
    /// figures that show it.
    /// </summary>
    public IReadOnlyList<SilhouetteTrayKind> TrayKinds()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var figure in Figures)
        {
            if (counts.TryGetValue(figure.Art, out var count))
            {
                counts[figure.Art] = count + 1;
                continue;
            }

            counts[figure.Art] = 1;
            order.Add(figure.Art);
        }

        return order.Select(art => new SilhouetteTrayKind(art, counts[art])).ToList();
    }
}
