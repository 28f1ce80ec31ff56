/*
 * Checks what a parsed silhouette level must keep across its parts, adding problems to the given
 * list and carrying on. Check walks figures, then decoys, then decorations, because the later
 * loops look things up in the names and art gathered from the true figures. The private wrappers
 * pass on to LevelRules, so names are judged and paths written as for puzzle levels.
 */
using System.Globalization;
using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>
/// The rules a parsed silhouette level must keep beyond its shape: names that stay apart in save keys, decoys that
/// never wear a true figure's art, figures on the map, and animations that name a true figure.
/// </summary>
internal static class SilhouetteLevelRules
{
    public static void Check(SilhouetteLevelFile level, string expectedScene, LevelProblemList problems)
    {
        if (level.Scene != expectedScene)
            problems.Add("$.scene", $"the scene \"{level.Scene}\" must equal the file's name \"{expectedScene}\"");

        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        Name(level.Scene, "$.scene", names, problems);
        for (var i = 0; i < level.Map.Layers.Count; i++)
            Form(level.Map.Layers[i].Name, Index("$.map.layers", i) + ".name", problems);

        var figureNames = new HashSet<string>(StringComparer.Ordinal);
        // Art of the true figures with the path of its first use, for the decoy check below.
        var figureArts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Figures.Count; i++)
        {
            var figure = level.Figures[i];
            var path = Index("$.figures", i);
            Name(figure.Name, path + ".name", names, problems);
            figureNames.Add(figure.Name);
            // The result is ignored because true figures may share art: the tray counts them under
            // one tile. The first path is kept for messages.
            figureArts.TryAdd(figure.Art, path + ".art");
            OnTheMap(figure.Position, level.Map.Size, path + ".position", problems);
        }

        for (var i = 0; i < level.Decoys.Count; i++)
        {
            var decoy = level.Decoys[i];
            var path = Index("$.decoys", i);
            // Decoys share the name table with the figures but stay out of figureNames, so an
            // animation that names a decoy is reported.
            Name(decoy.Name, path + ".name", names, problems);
            if (figureArts.TryGetValue(decoy.Art, out var figurePath))
                problems.Add(path + ".art", $"\"{decoy.Art}\" is the art of the true figure at {figurePath}; a decoy drawn with it would be that figure");
            OnTheMap(decoy.Position, level.Map.Size, path + ".position", problems);
        }

        for (var i = 0; i < level.Decorations.Count; i++)
        {
            var decoration = level.Decorations[i];
            var path = Index("$.decorations", i);
            if (decoration.Name is { } name)
                Name(name, path + ".name", names, problems);

            // A silhouette level has no pictures or groups: a sway starts once the true figure it names is found.
            Reference(decoration.Animation?.Picture, figureNames, path + ".animation.picture", problems);
            // Picture and group are both looked up among the true figures; one left out is null
            // and passes.
            Reference(decoration.Animation?.Group, figureNames, path + ".animation.group", problems);
        }
    }

    /// <summary>The map's extent about its centre, for messages: x −20…20 and y −15…15.</summary>
    internal static string Extent(Vector2 mapSize) => string.Create(CultureInfo.InvariantCulture,
        $"x {-mapSize.X / 2}…{mapSize.X / 2} and y {-mapSize.Y / 2}…{mapSize.Y / 2}");

    private static void OnTheMap(Vector2 position, Vector2 mapSize, string path, LevelProblemList problems)
    {
        // Only the figure's centre is tested, not the reach of its art, and the edges count as on
        // the map. With a 40 by 30 map, (20, −15) passes and (20.5, 0) is reported.
        if (Math.Abs(position.X) <= mapSize.X / 2 && Math.Abs(position.Y) <= mapSize.Y / 2)
            return;
        problems.Add(path, string.Create(CultureInfo.InvariantCulture,
            $"({position.X}, {position.Y}) lies off the map, which spans {Extent(mapSize)}"));
    }

    private static void Name(string name, string path, Dictionary<string, string> names, LevelProblemList problems) =>
        LevelRules.Name(name, path, names, problems);

    private static bool Form(string name, string path, LevelProblemList problems) => LevelRules.Form(name, path, problems);

    /// <summary>
    /// Fixes the wording, so a miss reads: there is no true figure named "Fox" in the level.
    /// </summary>
    private static void Reference(string? name, HashSet<string> figures, string path, LevelProblemList problems) =>
        LevelRules.Reference(name, figures, "true figure", path, problems);

    private static string Index(string path, int index) => LevelRules.Index(path, index);
}
