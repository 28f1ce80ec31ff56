/*
 * Walks a parsed puzzle level once and adds what breaks a rule to the caller's LevelProblemList,
 * carrying on so that one run can report several problems. The walk fills shared tables as it
 * goes: taken names with the JSON path of their first use, known groups, known pictures and used
 * art. References are looked up in those tables, so the order of the loops in Check is part of the
 * rules. The name, form, reference and index helpers are also what SilhouetteLevelRules calls for
 * its own level kind.
 */
using System.Globalization;

namespace Piecewise.Game.Levels;

/// <summary>
/// The rules a parsed level must keep beyond its shape: names that stay apart in save keys, references that name
/// something, pieces within their count, and no picture art used twice.
/// </summary>
internal static class LevelRules
{
    public static void Check(LevelFile level, string expectedScene, LevelProblemList problems)
    {
        if (level.Scene != expectedScene)
            problems.Add("$.scene", $"the scene \"{level.Scene}\" must equal the file's name \"{expectedScene}\"");

        // One table serves the scene, groups, cloud banks, pictures, secondary objects and named
        // decorations, so a group and a picture both called "Barn" clash. The comparison is
        // ordinal: "Barn" and "BARN" stay apart.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        Name(level.Scene, "$.scene", names, problems);
        // Layer names are checked for form only and never enter the table, so two layers may share
        // a name.
        for (var i = 0; i < level.Map.Layers.Count; i++)
            Form(level.Map.Layers[i].Name, Index("$.map.layers", i) + ".name", problems);

        var groupNames = new HashSet<string>(StringComparer.Ordinal);
        var pictureNames = new HashSet<string>(StringComparer.Ordinal);
        var arts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Groups.Count; i++)
        {
            var group = level.Groups[i];
            var path = Index("$.groups", i);
            Name(group.Name, path + ".name", names, problems);
            groupNames.Add(group.Name);
            Pictures(group.Pictures, path, names, pictureNames, arts, problems);
            Name(group.CloudBank.Name, path + ".cloudBank.name", names, problems);
        }

        // Only a group of the segment order ever opens by itself, so only such a group can end a tutorial.
        Reference(level.Tutorial?.StartGroup, groupNames, "group of the segment order", "$.tutorial.startGroup", problems);

        // This loop has to stay below the tutorial check: it adds ad groups to groupNames, and a
        // tutorial naming one of them would otherwise pass.
        for (var i = 0; i < level.AdGroups.Count; i++)
        {
            var group = level.AdGroups[i];
            var path = Index("$.adGroups", i);
            Name(group.Name, path + ".name", names, problems);
            groupNames.Add(group.Name);
            Pictures(group.Pictures, path, names, pictureNames, arts, problems);
        }

        // Both name sets are complete from here on, so a target may be an ad group or a picture
        // inside one.
        for (var i = 0; i < level.SecondaryObjects.Count; i++)
        {
            var secondary = level.SecondaryObjects[i];
            var path = Index("$.secondaryObjects", i);
            Name(secondary.Name, path + ".name", names, problems);
            Reference(secondary.TargetGroup, groupNames, "group", path + ".targetGroup", problems);
            Reference(secondary.TargetPicture, pictureNames, "picture", path + ".targetPicture", problems);
        }

        for (var i = 0; i < level.Decorations.Count; i++)
        {
            var decoration = level.Decorations[i];
            var path = Index("$.decorations", i);
            if (decoration.Name is { } name)
                Name(name, path + ".name", names, problems);
            Reference(decoration.Animation?.Picture, pictureNames, "picture", path + ".animation.picture", problems);
            Reference(decoration.Animation?.Group, groupNames, "group", path + ".animation.group", problems);
        }
    }

    private static void Pictures(IReadOnlyList<LevelPicture> pictures, string groupPath, Dictionary<string, string> names,
        HashSet<string> pictureNames, Dictionary<string, string> arts, LevelProblemList problems)
    {
        for (var j = 0; j < pictures.Count; j++)
        {
            var picture = pictures[j];
            var path = Index(groupPath + ".pictures", j);
            Name(picture.Name, path + ".name", names, problems);
            // Added even when the name was just reported as malformed or taken, so a reference to
            // it does not raise a second problem.
            pictureNames.Add(picture.Name);

            // TryAdd keeps the first path, so a third use of the same art is also reported against
            // the first picture.
            if (!arts.TryAdd(picture.Art, path + ".art"))
                problems.Add(path + ".art", $"\"{picture.Art}\" is already the art of {arts[picture.Art]}; two unset pieces would share a sprite");

            var count = picture.Pieces.Count;
            if (count < LevelPicture.MinPieces || count > LevelPicture.MaxPieces)
                problems.Add(path + ".pieces", $"a picture has {LevelPicture.MinPieces} to {LevelPicture.MaxPieces} pieces, not {count}");

            // A new set for each picture: ids must differ within one picture but may recur in
            // another.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (var k = 0; k < count; k++)
            {
                var id = picture.Pieces[k];
                var idPath = Index(path + ".pieces", k);
                // A malformed id is not added to the set, so giving it twice yields two form
                // problems and no duplicate problem.
                if (!LevelNames.IsPieceId(id))
                    problems.Add(idPath, $"\"{id}\" is not a piece id: lower-case words joined by '-'");
                else if (!ids.Add(id))
                    problems.Add(idPath, $"the piece id \"{id}\" is given twice");
            }
        }
    }

    /// <summary>A name in the form save keys allow, used once in the level (both kinds of level share these checks).</summary>
    internal static void Name(string name, string path, Dictionary<string, string> names, LevelProblemList problems)
    {
        // Form has already reported a malformed name; it is not recorded as taken either.
        if (!Form(name, path, problems))
            return;
        if (!names.TryAdd(name, path))
            problems.Add(path, $"the name \"{name}\" is already used at {names[name]}; the two would share save keys");
    }

    internal static bool Form(string name, string path, LevelProblemList problems)
    {
        if (LevelNames.IsObjectName(name))
            return true;
        problems.Add(path, $"\"{name}\" is not a name: UpperCamelCase letters and digits, no '_', '[' or ']'");
        return false;
    }

    /// <summary>
    /// A null name means the reference was left out, which passes. The caller decides what counts
    /// as known by what it has put in the set so far.
    /// </summary>
    internal static void Reference(string? name, HashSet<string> known, string what, string path, LevelProblemList problems)
    {
        if (name is not null && !known.Contains(name))
            problems.Add(path, $"there is no {what} named \"{name}\" in the level");
    }

    /// <summary>
    /// Index("$.groups", 2) gives "$.groups[2]", whatever the machine's culture.
    /// </summary>
    internal static string Index(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");
}
