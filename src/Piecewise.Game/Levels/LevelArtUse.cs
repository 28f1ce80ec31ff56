/*
 * Flattens a parsed level into one list of art requests, each tied to the JSON path of the field
 * that named the file. Both overloads of All walk the level's lists in turn and share the helpers
 * that build paths and requests. A file named twice yields two entries, and LevelArtCheck reports
 * a missing file only at its first entry, so the order here decides which place gets the blame.
 */
using System.Globalization;
using Piecewise.Engine.Assets;

namespace Piecewise.Game.Levels;

/// <summary>One place in a level file that names an art file, with how the art is rendered there.</summary>
internal sealed record LevelArtUse(string JsonPath, ArtRequest Request, LevelPicture? Picture)
{
    /// <summary>Every art use of the level, in file order.</summary>
    public static List<LevelArtUse> All(LevelFile level)
    {
        var uses = new List<LevelArtUse>();
        var ppu = level.PixelsPerUnit;
        for (var i = 0; i < level.Map.Layers.Count; i++)
        {
            var layer = level.Map.Layers[i];
            // A layer's own density wins and the level's is used only when it is null: with 100
            // for the level and 50 on the layer, the request asks for 50.
            uses.Add(Sprite(Index("$.map.layers", i) + ".art", layer.Art, layer.PixelsPerUnit ?? ppu));
        }

        for (var i = 0; i < level.Groups.Count; i++)
        {
            var group = level.Groups[i];
            var path = Index("$.groups", i);
            AddPictures(uses, group.Pictures, path, ppu);
            for (var k = 0; k < group.CloudBank.Puffs.Count; k++)
                uses.Add(Sprite(Index(path + ".cloudBank.puffs", k) + ".art", group.CloudBank.Puffs[k].Art, ppu));
        }

        for (var i = 0; i < level.AdGroups.Count; i++)
            AddPictures(uses, level.AdGroups[i].Pictures, Index("$.adGroups", i), ppu);
        for (var i = 0; i < level.SecondaryObjects.Count; i++)
            uses.Add(Sprite(Index("$.secondaryObjects", i) + ".art", level.SecondaryObjects[i].Art, ppu));
        for (var i = 0; i < level.Decorations.Count; i++)
            uses.Add(Sprite(Index("$.decorations", i) + ".art", level.Decorations[i].Art, ppu));
        return uses;
    }

    /// <summary>Every art use of a silhouette level, in file order.</summary>
    public static List<LevelArtUse> All(SilhouetteLevelFile level)
    {
        var uses = new List<LevelArtUse>();
        var ppu = level.PixelsPerUnit;
        for (var i = 0; i < level.Map.Layers.Count; i++)
        {
            var layer = level.Map.Layers[i];
            uses.Add(Sprite(Index("$.map.layers", i) + ".art", layer.Art, layer.PixelsPerUnit ?? ppu));
        }

        // LevelArtCheck looks these paths up by exact text, such as "$.figures[2].art", before
        // measuring a figure, so a changed spelling would silently skip its map edge check.
        for (var i = 0; i < level.Figures.Count; i++)
            uses.Add(Sprite(Index("$.figures", i) + ".art", level.Figures[i].Art, ppu));
        for (var i = 0; i < level.Decoys.Count; i++)
            uses.Add(Sprite(Index("$.decoys", i) + ".art", level.Decoys[i].Art, ppu));
        for (var i = 0; i < level.Decorations.Count; i++)
            uses.Add(Sprite(Index("$.decorations", i) + ".art", level.Decorations[i].Art, ppu));
        return uses;
    }

    private static void AddPictures(List<LevelArtUse> uses, IReadOnlyList<LevelPicture> pictures, string groupPath, float ppu)
    {
        for (var j = 0; j < pictures.Count; j++)
        {
            var picture = pictures[j];
            var path = Index(groupPath + ".pictures", j);
            // The picture travels with its request so its pieces can be compared with the drawn
            // groups. That comparison cuts ".art" off this path to reach ".pieces", so the ending
            // must stay.
            uses.Add(new LevelArtUse(path + ".art", new ArtRequest(picture.Art, ArtKind.Picture, ppu), picture));
            if (picture.AdReward is { } reward)
                uses.Add(Sprite(path + ".adReward.icon", reward.Icon, ppu));
        }
    }

    /// <summary>
    /// The null picture exempts sprites from the piece comparison.
    /// </summary>
    private static LevelArtUse Sprite(string jsonPath, string art, float ppu) => new(jsonPath, new ArtRequest(art, ArtKind.Sprite, ppu), null);

    private static string Index(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");
}
