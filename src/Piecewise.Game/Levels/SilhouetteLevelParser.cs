/*
 * Turns JSON text into a silhouette level by handing ReadLevel to the document parser it shares
 * with puzzle levels. ReadLevel reads the top-level fields and passes ReadCamera and ReadFigure as
 * callbacks for the nested objects. Problems collect in one LevelProblemList, and a reader returns
 * null when a value it cannot do without is missing. Rules that compare names, art and positions
 * across the level are not checked here but in SilhouetteLevelRules.
 */
using System.Text.Json;

namespace Piecewise.Game.Levels;

/// <summary>
/// Reads a silhouette level file's JSON into a <see cref="SilhouetteLevelFile"/>, as strictly as a puzzle level: known
/// fields only, every value of its type and within range, each problem with its JSON path. Its map and decorations
/// are read as a puzzle level's are.
/// </summary>
internal static class SilhouetteLevelParser
{
    private const int MaxFigures = 256;
    private const int MaxDecoys = 256;
    /// <summary>
    /// These bound what a file may give for either end of the camera's scale range; they are not
    /// the defaults, which SilhouetteCamera holds.
    /// </summary>
    private const float MinMapScale = 0.05f;
    private const float MaxMapScale = 20f;

    /// <summary>The level in <paramref name="json"/>, or null with the reasons added to <paramref name="problems"/>.</summary>
    public static SilhouetteLevelFile? Parse(string json, LevelProblemList problems) => LevelParser.ParseDocument(json, problems, ReadLevel);

    private static SilhouetteLevelFile? ReadLevel(JsonElement root, LevelProblemList problems)
    {
        if (JsonObjectFields.Of(problems, root, "$") is not { } fields)
            return null;

        // A wrong kind is reported but does not stop the read, so the problems of the other fields
        // come out in the same run.
        var kind = fields.String("kind", LevelParser.MaxNameLength);
        if (kind is not null && kind != LevelParser.SilhouetteKind)
            problems.Add(fields.PathOf("kind"), $"\"{kind}\" is not {LevelParser.SilhouetteKind}; this is read as a silhouette level");

        LevelParser.Format(fields, problems);
        var scene = fields.String("scene", LevelParser.MaxNameLength);
        var pixelsPerUnit = fields.Number("pixelsPerUnit", 1, LevelParser.MaxPixelsPerUnit);
        var map = LevelParser.Sub(fields, "map", problems, LevelParser.ReadMap);
        var camera = LevelParser.Sub(fields, "camera", problems, ReadCamera);
        var figures = LevelParser.List(fields, "figures", MaxFigures, problems, ReadFigure, required: true);
        var decoys = LevelParser.List(fields, "decoys", MaxDecoys, problems, ReadFigure, required: true);
        var decorations = LevelParser.List(fields, "decorations", 4096, problems, LevelParser.ReadDecoration, required: false);
        fields.RejectUnknown();

        // Looks at the raw JSON array, not the parsed list, so this message is for a literal []
        // only; entries that failed to read do not trigger it.
        if (fields.Optional("figures") is { ValueKind: JsonValueKind.Array } list && list.GetArrayLength() == 0)
            problems.Add(fields.PathOf("figures"), "a silhouette level needs at least one figure to find");

        // Only these four values decide between null and a level. A level can therefore be
        // returned with problems already listed, for example a wrong kind or empty figures, so
        // non-null alone does not mean valid.
        return scene is null || pixelsPerUnit is null || map is null || camera is null
            ? null
            : new SilhouetteLevelFile(scene, pixelsPerUnit.Value, map, camera, figures, decoys, decorations);
    }

    private static SilhouetteCamera? ReadCamera(JsonObjectFields fields, LevelProblemList problems)
    {
        var start = fields.Point("start");
        var size = fields.Number("orthographicSize", 0.1f, 1_000f);
        var min = fields.Number("minMapScale", MinMapScale, MaxMapScale, required: false) ?? SilhouetteCamera.DefaultMinMapScale;
        var max = fields.Number("maxMapScale", MinMapScale, MaxMapScale, required: false) ?? SilhouetteCamera.DefaultMaxMapScale;
        fields.RejectUnknown();
        // The defaults are filled in before this comparison, so a file giving only minMapScale 2.5
        // is reported against the default maximum of 2. Equal values pass and fix the scale.
        if (min > max)
            problems.Add(fields.PathOf("minMapScale"), $"{min} is above maxMapScale {max}; the map could never settle between the two");
        return start is null || size is null ? null : new SilhouetteCamera(start.Value, size.Value, min, max);
    }

    /// <summary>
    /// Reads true figures and decoys alike; only the list an entry stands in tells them apart.
    /// </summary>
    private static SilhouetteFigure? ReadFigure(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", LevelParser.MaxNameLength);
        var art = fields.String("art", LevelParser.MaxPathLength);
        var position = fields.Point("position");
        // Scale falls back to 1 and mirrored to false, whereas a figure without a sorting order is
        // not built.
        var scale = fields.Number("scale", 0.01f, LevelParser.MaxScale, required: false) ?? 1f;
        var mirrored = fields.Bool("mirrored", required: false) ?? false;
        var order = fields.Whole("sortingOrder", -LevelParser.MaxSortingOrder, LevelParser.MaxSortingOrder);
        fields.RejectUnknown();
        return name is null || art is null || position is null || order is null
            ? null
            : new SilhouetteFigure(name, art, position.Value, scale, mirrored, order.Value);
    }
}
