using Piecewise.Engine.Assets;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>
/// The small picture of a level's map on its card: the map's layers with the level's pictures finished and its
/// scenery where the board puts them (mirrored ones mirrored), framed to the map's size about its centre, over the
/// colour beyond its edge. Bonus pictures and secondary objects are left out: a player sees them only once
/// unlocked or earned.
/// </summary>
public static class LevelThumbnail
{
    /// <summary>Wide enough for a card of the level grid at the reference size.</summary>
    public const int DefaultPixelWidth = 480;

    /// <summary>The composite to ask <see cref="IAssetProvider.GetComposite"/> for.</summary>
    public static CompositeArt For(LevelFile level, int pixelWidth = DefaultPixelWidth)
    {
        ArgumentNullException.ThrowIfNull(level);
        var layers = new List<CompositeLayer>();
        foreach (var layer in level.Map.Layers)
            layers.Add(new CompositeLayer(layer.Art, layer.Position, SortingOrder: layer.SortingOrder));
        foreach (var group in level.Groups)
        {
            foreach (var picture in group.Pictures)
                layers.Add(new CompositeLayer(picture.Art, picture.Position, Mirrored: picture.Mirrored, SortingOrder: picture.SortingOrder));
        }

        AddScenery(layers, level.Decorations);
        return new CompositeArt("thumbnail " + level.Scene, level.Map.Size, pixelWidth, layers, Color.FromHex(level.Map.BackgroundColor));
    }

    /// <summary>The card picture of a silhouette level: its map layers, its figures and decoys at rest and its
    /// scenery, framed like a puzzle level's.</summary>
    public static CompositeArt For(SilhouetteLevelFile level, int pixelWidth = DefaultPixelWidth)
    {
        ArgumentNullException.ThrowIfNull(level);
        var layers = new List<CompositeLayer>();
        foreach (var layer in level.Map.Layers)
            layers.Add(new CompositeLayer(layer.Art, layer.Position, SortingOrder: layer.SortingOrder));
        foreach (var figure in level.Figures.Concat(level.Decoys))
            layers.Add(new CompositeLayer(figure.Art, figure.Position, figure.Scale, figure.Mirrored, figure.SortingOrder));
        AddScenery(layers, level.Decorations);
        return new CompositeArt("thumbnail " + level.Scene, level.Map.Size, pixelWidth, layers, Color.FromHex(level.Map.BackgroundColor));
    }

    // Scenery at rest, its canvas centre on its position as on the board; birds, smoke and snowflakes are passers-by,
    // not the map.
    private static void AddScenery(List<CompositeLayer> layers, IReadOnlyList<LevelDecoration> decorations)
    {
        foreach (var decoration in decorations)
        {
            if (decoration.Animation?.Kind is not (DecorationAnimationKind.Bird or DecorationAnimationKind.Drift))
                layers.Add(new CompositeLayer(decoration.Art, decoration.Position, decoration.Scale, decoration.Mirrored, decoration.SortingOrder));
        }
    }
}
