/*
 * Turns level JSON into a LevelFile, or into null with the reasons in the problem list that is
 * passed down to the readers. ParseDocument guards size, syntax and text, then hands the root to
 * ReadLevel, which descends through Sub and List; these wrap a JSON value in JsonObjectFields and
 * call the reader for its shape. A reader fetches its fields, calls RejectUnknown, and then builds
 * its record or returns null, so one pass can gather many problems. Since a reader may add a
 * problem and still return a value, ParseDocument compares problem counts to decide success.
 * KindOf is a separate parse that only tells the two kinds apart.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Piecewise.Engine.Mathematics;
using Piecewise.Game.Services;

namespace Piecewise.Game.Levels;

/// <summary>
/// Reads a level file's JSON into a <see cref="LevelFile"/>, strictly: bounded size and depth, known fields only,
/// every value of its type and within a sane range. It reads no other file; the art is checked afterwards.
/// </summary>
internal static class LevelParser
{
    /// <summary>The largest level file read, in characters.</summary>
    internal const int MaxFileChars = 4 * 1024 * 1024;

    /// <summary>The deepest nesting a level file needs is six; a little room is left for tools.</summary>
    internal const int MaxDepth = 12;

    /// <summary>
    /// Limits the kind, effect and animation words and the piece ids as well as names; only length
    /// is limited here, while the form of names is the matter of LevelNames.
    /// </summary>
    internal const int MaxNameLength = 64;
    internal const int MaxPathLength = 260;
    /// <summary>
    /// Used with both signs, so orders run from -32,767 to 32,767; ReadCloudBank also holds the
    /// bank's order plus its puff count to it.
    /// </summary>
    internal const int MaxSortingOrder = 32_767;
    internal const float MaxScale = 100f;
    internal const float MaxPixelsPerUnit = 400f;
    private const float MaxSeconds = 3_600f;

    /// <summary>
    /// Compared with ==, which is ordinal, so the case must match: "Puzzle" is refused as an
    /// unknown kind.
    /// </summary>
    internal const string PuzzleKind = "puzzle";
    internal const string SilhouetteKind = "silhouette";

    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>
    /// The lookup takes just these words, where parsing the enum by name would also take numbers.
    /// The message in ReadPicture spells the words out by hand, so a new entry must be added there
    /// too.
    /// </summary>
    private static readonly Dictionary<string, EffectType> CompleteEffects = new(StringComparer.Ordinal)
    {
        ["PuzzleComplete"] = EffectType.PuzzleComplete,
        ["PuzzleComplete1"] = EffectType.PuzzleComplete1,
        ["None"] = EffectType.None,
    };

    /// <summary>
    /// A new word also needs a case in the switch of ReadAnimation and a place in its message.
    /// Without a case, the animation would come back with nothing but its defaults.
    /// </summary>
    private static readonly Dictionary<string, DecorationAnimationKind> AnimationKinds = new(StringComparer.Ordinal)
    {
        ["flag"] = DecorationAnimationKind.Flag,
        ["treeSway"] = DecorationAnimationKind.TreeSway,
        ["boatSway"] = DecorationAnimationKind.BoatSway,
        ["bird"] = DecorationAnimationKind.Bird,
        ["drift"] = DecorationAnimationKind.Drift,
    };

    /// <summary>The level in <paramref name="json"/>, or null with the reasons added to <paramref name="problems"/>.</summary>
    public static LevelFile? Parse(string json, LevelProblemList problems) => ParseDocument(json, problems, ReadLevel);

    /// <summary>
    /// The kind a level file declares in its <c>kind</c> field; a puzzle level when it has none, and also when the file
    /// is no JSON object or its kind is no known word, so that the puzzle reading reports what is wrong.
    /// </summary>
    public static LevelKind KindOf(string json)
    {
        // Checked before parsing so that oversized text costs no parse; the puzzle reading then
        // meets the same limit in ParseDocument and reports it.
        if (json.Length > MaxFileChars)
            return LevelKind.Puzzle;
        try
        {
            // TryGetProperty and GetString throw on a value of the wrong type, so each ValueKind
            // is tested before the call that relies on it.
            using var document = JsonDocument.Parse(json, Options);
            return document.RootElement.ValueKind == JsonValueKind.Object
                   && document.RootElement.TryGetProperty("kind", out var kind)
                   && kind.ValueKind == JsonValueKind.String
                   && kind.GetString() == SilhouetteKind
                ? LevelKind.Silhouette
                : LevelKind.Puzzle;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            // Broken text (a lone surrogate escape) is reported by the puzzle reading.
            return LevelKind.Puzzle;
        }
    }

    /// <summary>The JSON read within the size and depth limits and handed to <paramref name="read"/>; null when anything
    /// was reported.</summary>
    internal static T? ParseDocument<T>(string json, LevelProblemList problems, Func<JsonElement, LevelProblemList, T?> read)
        where T : class
    {
        // LevelLoader applies the same number as a byte limit when it reads a file, but text can
        // also be handed in directly, so the length is tested here too. Exactly 4,194,304
        // characters still pass.
        if (json.Length > MaxFileChars)
        {
            problems.Add("$", $"the file is {json.Length} characters long; at most {MaxFileChars} are allowed");
            return null;
        }

        // Declared outside the try so that the catch covers parsing alone; an exception thrown by
        // a reader is not passed off as invalid JSON.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException error)
        {
            var where = error.LineNumber is { } line
                ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}, byte {error.BytePositionInLine + 1}")
                : string.Empty;
            problems.Add("$", $"the file is not valid JSON{where}: {FirstSentence(error.Message)}");
            return null;
        }

        // Elements cannot be used once their document is disposed, so a reader must copy strings
        // and numbers into its records and keep no JsonElement.
        using (document)
        {
            // Parsing accepts an escaped lone surrogate, but GetString throws on it later. Finding
            // such text before any reader runs keeps calls like the one in PieceIds from throwing.
            if (JsonTextCheck.FindBrokenText(document.RootElement) is { } broken)
            {
                problems.Add(broken.JsonPath, broken.Reason);
                return null;
            }

            // Success means that no problem was added during the read, whatever the list held
            // before. With kind "maze", ReadLevel adds one problem and may still build a level;
            // the count goes from 0 to 1, so null is returned. The reverse matters too: a reader
            // that returns null must have added a problem, because LevelLoadResult.Failed throws
            // on an empty list.
            var before = problems.Count;
            var level = read(document.RootElement, problems);
            return problems.Count == before ? level : null;
        }
    }

    /// <summary>
    /// These ranges apply to values written in the file. The defaults in LevelMapDrag are filled in
    /// afterwards and are not tested against them, so a changed default has to be kept within range
    /// by hand.
    /// </summary>
    private const float MaxMapDragOffset = 1_000f;
    private const float MaxFriction = 100f;
    private const float MinMapDragScale = 0.05f;
    private const float MaxMapDragScale = 20f;

    private static LevelFile? ReadLevel(JsonElement root, LevelProblemList problems)
    {
        // "$" is the JSON path of the root; the paths that PathOf gives for nested fields grow
        // from it and end up in the problems.
        if (JsonObjectFields.Of(problems, root, "$") is not { } fields)
            return null;

        // A puzzle level names no kind, or "puzzle"; a silhouette level read as a puzzle says so once instead of
        // listing every puzzle field it lacks.
        var kind = fields.String("kind", MaxNameLength, required: false);
        if (kind == SilhouetteKind)
        {
            problems.Add(fields.PathOf("kind"), "this is a silhouette level; it does not open as a puzzle level");
            return null;
        }

        // Reading goes on after an unknown kind, so the other mistakes in the file surface in the
        // same pass; the added problem alone already makes ParseDocument drop the level.
        if (kind is not null && kind != PuzzleKind)
            problems.Add(fields.PathOf("kind"), $"\"{kind}\" is not one of {PuzzleKind}, {SilhouetteKind}");

        Format(fields, problems);
        var scene = fields.String("scene", MaxNameLength);
        var pixelsPerUnit = fields.Number("pixelsPerUnit", 1, MaxPixelsPerUnit);
        var map = Sub(fields, "map", problems, ReadMap);
        var camera = Sub(fields, "camera", problems, ReadCamera);
        var groups = List(fields, "groups", 64, problems, ReadGroup, required: true);
        var adGroups = List(fields, "adGroups", 16, problems, ReadAdGroup, required: false);
        var secondary = List(fields, "secondaryObjects", 256, problems, ReadSecondaryObject, required: false);
        var completion = Sub(fields, "levelComplete", problems, ReadCompletion);
        var decorations = List(fields, "decorations", 4096, problems, ReadDecoration, required: false);
        var tutorial = Sub(fields, "tutorial", problems, ReadTutorial, required: false);
        // RejectUnknown is given no list of names, so it has to follow the calls that ask for the
        // known fields; a field first asked for after it would be reported as unknown.
        fields.RejectUnknown();

        // Added only when the field is present, so that a file without any groups field is not
        // also told that its groups are empty.
        if (groups.Count == 0 && fields.Optional("groups") is not null)
            problems.Add(fields.PathOf("groups"), "a level needs at least one group");

        // Lists are missing from this test because List returns an empty list, not null. The
        // tutorial is missing because null is a valid value for it; a broken tutorial is also
        // null, and only the problem count tells the two apart.
        return scene is null || pixelsPerUnit is null || map is null || camera is null || completion is null
            ? null
            : new LevelFile(scene, pixelsPerUnit.Value, map, camera, groups, adGroups, secondary, completion, decorations, tutorial);
    }

    private static LevelTutorial? ReadTutorial(JsonObjectFields fields, LevelProblemList problems)
    {
        // Only the text is read here; whether a group of that name exists is not looked up.
        var startGroup = fields.String("startGroup", MaxNameLength);
        fields.RejectUnknown();
        return startGroup is null ? null : new LevelTutorial(startGroup);
    }

    internal static void Format(JsonObjectFields fields, LevelProblemList problems)
    {
        // The full int range lets any whole number reach the comparison, so a format of -1 or 999
        // is called unknown instead of out of range. When no whole number could be read, the
        // comparison is skipped.
        if (fields.Whole("format", int.MinValue, int.MaxValue) is { } format && format != LevelFile.CurrentFormat)
            problems.Add(fields.PathOf("format"), $"format {format} is unknown; this game reads format {LevelFile.CurrentFormat}");
    }

    internal static LevelMap? ReadMap(JsonObjectFields fields, LevelProblemList problems)
    {
        var size = fields.Size("size");
        // Seven characters is the length of #RRGGBB. A shorter text such as "#FFF" gets past this
        // limit and is caught by IsHexColour, which wants exactly seven.
        var colour = fields.String("backgroundColor", 7);
        if (colour is not null && !IsHexColour(colour))
            problems.Add(fields.PathOf("backgroundColor"), $"\"{colour}\" is not a colour of the form #RRGGBB");
        var layers = List(fields, "layers", 16, problems, ReadLayer, required: true);
        fields.RejectUnknown();
        // A text that is no hex colour still gives a map, which lets the rest of the level be
        // read; the problem added above keeps that level from being returned.
        return size is { } s && colour is not null ? new LevelMap(s, colour, layers) : null;
    }

    private static LevelMapLayer? ReadLayer(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength);
        var art = fields.String("art", MaxPathLength);
        var position = fields.Point("position");
        var order = fields.Whole("sortingOrder", -MaxSortingOrder, MaxSortingOrder);
        // Null is kept rather than replaced by the level's value, since it tells the user of the
        // layer that nothing was overridden.
        var ppu = fields.Number("pixelsPerUnit", 1, MaxPixelsPerUnit, required: false);
        fields.RejectUnknown();
        return name is null || art is null || position is null || order is null
            ? null
            : new LevelMapLayer(name, art, position.Value, order.Value, ppu);
    }

    private static LevelCamera? ReadCamera(JsonObjectFields fields, LevelProblemList problems)
    {
        var start = fields.Point("start");
        var size = fields.Number("orthographicSize", 0.1f, 1_000f);
        var bounds = fields.Rectangle("bounds");
        // Null here means an ordinary level whose camera moves; a LevelMapDrag switches it to
        // dragging the map.
        var mapDrag = Sub(fields, "mapDrag", problems, ReadMapDrag, required: false);
        fields.RejectUnknown();
        return start is null || size is null || bounds is null ? null : new LevelCamera(start.Value, size.Value, bounds.Value, mapDrag);
    }

    private static LevelMapDrag? ReadMapDrag(JsonObjectFields fields, LevelProblemList problems)
    {
        var bounds = fields.Rectangle("bounds");
        var offset = fields.Number("minYLimitOffset", -MaxMapDragOffset, MaxMapDragOffset, required: false) ?? 0f;
        var friction = fields.Number("friction", 0f, MaxFriction, required: false) ?? LevelMapDrag.DefaultFriction;
        var min = fields.Number("minScale", MinMapDragScale, MaxMapDragScale, required: false) ?? LevelMapDrag.DefaultMinScale;
        var max = fields.Number("maxScale", MinMapDragScale, MaxMapDragScale, required: false) ?? LevelMapDrag.DefaultMaxScale;
        fields.RejectUnknown();
        // Tested after the defaults are filled in, so a file that gives only one of the two is
        // held against the default of the other: minScale 3 alone meets maxScale 2 and is refused.
        // Equal values pass and fix the scale.
        if (min > max)
        {
            problems.Add(fields.PathOf("minScale"), $"{min} is above maxScale {max}; the map could never settle between the two");
            return null;
        }

        return bounds is null ? null : new LevelMapDrag(bounds.Value, offset, friction, min, max);
    }

    private static LevelGroup? ReadGroup(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength);
        var delay = fields.Number("showDelay", 0, MaxSeconds, required: false) ?? LevelGroup.DefaultShowDelay;
        var area = fields.Rectangle("cameraArea");
        var bank = Sub(fields, "cloudBank", problems, ReadCloudBank);
        var pictures = Pictures(fields, problems);
        fields.RejectUnknown();
        return name is null || area is null || bank is null ? null : new LevelGroup(name, delay, area.Value, bank, pictures);
    }

    private static LevelAdGroup? ReadAdGroup(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength);
        var pictures = Pictures(fields, problems);
        fields.RejectUnknown();
        return name is null ? null : new LevelAdGroup(name, pictures);
    }

    private static IReadOnlyList<LevelPicture> Pictures(JsonObjectFields fields, LevelProblemList problems)
    {
        var pictures = List(fields, "pictures", 64, problems, ReadPicture, required: true);
        // List leaves out pictures that failed to read, so a count of zero does not prove that the
        // array was empty. One broken picture gives a count of 0 but an array length of 1, and its
        // own problems are enough; the message is for a true [].
        if (pictures.Count == 0 && fields.Optional("pictures") is { ValueKind: JsonValueKind.Array } list && list.GetArrayLength() == 0)
            problems.Add(fields.PathOf("pictures"), "a group needs at least one picture");
        return pictures;
    }

    private static LevelCloudBank? ReadCloudBank(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength);
        var position = fields.Point("position");
        var moveFrom = fields.Point("moveFrom", required: false);
        var order = fields.Whole("sortingOrder", -MaxSortingOrder, MaxSortingOrder);
        var puffs = List(fields, "puffs", 512, problems, ReadPuff, required: true);
        fields.RejectUnknown();
        // Leaves room above the bank for its puffs: order 32,700 with 67 puffs reaches 32,767 and
        // passes, with 68 it is refused. The sum cannot overflow, as the order is limited and at
        // most 512 puffs are asked for.
        if (order is { } first && first + puffs.Count > MaxSortingOrder)
            problems.Add(fields.PathOf("sortingOrder"), $"its puffs would draw past sorting order {MaxSortingOrder}");
        return name is null || position is null || order is null ? null : new LevelCloudBank(name, position.Value, moveFrom, order.Value, puffs);
    }

    private static LevelCloudPuff? ReadPuff(JsonObjectFields fields, LevelProblemList problems)
    {
        var art = fields.String("art", MaxPathLength);
        var position = fields.Point("position");
        var scale = fields.Number("scale", 0.01f, MaxScale);
        var mirrored = fields.Bool("mirrored");
        fields.RejectUnknown();
        return art is null || position is null || scale is null || mirrored is null
            ? null
            : new LevelCloudPuff(art, position.Value, scale.Value, mirrored.Value);
    }

    private static LevelPicture? ReadPicture(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength);
        var art = fields.String("art", MaxPathLength);
        var pieces = PieceIds(fields, problems);
        var position = fields.Point("position");
        var mirrored = fields.Bool("mirrored");
        var order = fields.Whole("sortingOrder", -MaxSortingOrder, MaxSortingOrder);
        var effectName = fields.String("completeEffect", MaxNameLength);
        // Nullable because EffectType.None is a real choice: "None" in the file gives that value,
        // while null means that no known effect was read and stops the picture from being built.
        EffectType? effect = null;
        if (effectName is not null)
        {
            if (CompleteEffects.TryGetValue(effectName, out var known))
                effect = known;
            else
                problems.Add(fields.PathOf("completeEffect"), $"\"{effectName}\" is not one of PuzzleComplete, PuzzleComplete1, None");
        }

        var effectPoint = fields.Point("effectPoint", required: false);
        var background = fields.Bool("background");
        var popIn = fields.Bool("popInParent");
        // Left out means true, unlike the optional mirrored flags elsewhere, which fall back to
        // false.
        var sendStatic = fields.Bool("sendStaticEvent", required: false) ?? true;
        var adReward = Sub(fields, "adReward", problems, ReadAdReward, required: false);
        fields.RejectUnknown();
        return name is null || art is null || pieces is null || position is null || mirrored is null || order is null
               || effect is null || background is null || popIn is null
            ? null
            : new LevelPicture(name, art, pieces, position.Value, mirrored.Value, order.Value, effect.Value, effectPoint,
                background.Value, popIn.Value, sendStatic, adReward);
    }

    private static string[]? PieceIds(JsonObjectFields fields, LevelProblemList problems)
    {
        var items = fields.Array("pieces", 64);
        var ids = new string[items.Count];
        // Tells an empty array from a missing field or a value of another type, which would
        // otherwise all end as zero ids. [] gives an empty result, the others null.
        var ok = fields.Optional("pieces") is { ValueKind: JsonValueKind.Array };
        for (var i = 0; i < items.Count; i++)
        {
            var (item, path) = items[i];
            // The type is tested first because GetString throws on a number or an object. Length
            // is the only other test; the form described by LevelNames.IsPieceId is not checked at
            // this point.
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 and <= MaxNameLength } id)
            {
                problems.Add(path, $"a piece id must be a string of 1 to {MaxNameLength} characters, not {JsonObjectFields.Describe(item)}");
                ok = false;
                // Going on lets each bad id be reported with its own path. The slot it leaves null
                // does not get out, since ok is now false and the array is withheld.
                continue;
            }

            ids[i] = id;
        }

        return ok ? ids : null;
    }

    private static LevelAdReward? ReadAdReward(JsonObjectFields fields, LevelProblemList problems)
    {
        var icon = fields.String("icon", MaxPathLength);
        var position = fields.Point("iconPosition");
        fields.RejectUnknown();
        return icon is null || position is null ? null : new LevelAdReward(icon, position.Value);
    }

    private static LevelSecondaryObject? ReadSecondaryObject(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength);
        var art = fields.String("art", MaxPathLength);
        var position = fields.Point("position");
        var order = fields.Whole("sortingOrder", -MaxSortingOrder, MaxSortingOrder);
        var mirrored = fields.Bool("mirrored", required: false) ?? false;
        var group = fields.String("targetGroup", MaxNameLength, required: false);
        var picture = fields.String("targetPicture", MaxNameLength, required: false);
        var lookAt = fields.Point("lookAt");
        var glance = fields.Bool("cameraGlance");
        fields.RejectUnknown();
        // The raw fields are looked at as well as the values, so that a targetGroup of the wrong
        // type, which reads as null, is not also reported as missing.
        if (group is null && picture is null && fields.Optional("targetGroup") is null && fields.Optional("targetPicture") is null)
            problems.Add(fields.Path, "a secondary object needs a targetGroup, a targetPicture or both");
        return name is null || art is null || position is null || order is null || lookAt is null || glance is null
            ? null
            : new LevelSecondaryObject(name, art, position.Value, order.Value, mirrored, group, picture, lookAt.Value, glance.Value);
    }

    private static LevelCompletion? ReadCompletion(JsonObjectFields fields, LevelProblemList problems)
    {
        var lookAt = fields.Point("lookAt");
        fields.RejectUnknown();
        return lookAt is { } point ? new LevelCompletion(point) : null;
    }

    internal static LevelDecoration? ReadDecoration(JsonObjectFields fields, LevelProblemList problems)
    {
        var name = fields.String("name", MaxNameLength, required: false);
        var art = fields.String("art", MaxPathLength);
        var position = fields.Point("position");
        var order = fields.Whole("sortingOrder", -MaxSortingOrder, MaxSortingOrder);
        var scale = fields.Number("scale", 0.01f, MaxScale, required: false) ?? 1f;
        var mirrored = fields.Bool("mirrored", required: false) ?? false;
        // The default pivot is the middle of the art; values outside 0 to 1 are allowed, within a
        // limit of 10.
        var pivot = fields.Point("pivot", required: false, limit: 10f) ?? new Vector2(0.5f, 0.5f);
        var animation = Sub(fields, "animation", problems, ReadAnimation, required: false);
        fields.RejectUnknown();
        return art is null || position is null || order is null
            ? null
            : new LevelDecoration(name, art, position.Value, order.Value, scale, mirrored, pivot, animation);
    }

    private static LevelDecorationAnimation? ReadAnimation(JsonObjectFields fields, LevelProblemList problems)
    {
        var kindName = fields.String("kind", MaxNameLength);
        if (kindName is null)
        {
            fields.RejectUnknown();
            return null;
        }

        // Which other fields are allowed depends on the kind, so after an unknown word the method
        // returns without judging them.
        if (!AnimationKinds.TryGetValue(kindName, out var kind))
        {
            problems.Add(fields.PathOf("kind"), $"\"{kindName}\" is not one of flag, treeSway, boatSway, bird, drift");
            return null;
        }

        // Starts from the record's own defaults; each case replaces what the file gives and keeps
        // the default elsewhere through ?? animation.X. A default is thus changed in
        // LevelDecorationAnimation, not here.
        var animation = new LevelDecorationAnimation(kind);
        // Turns false when a kind lacks a field it must have. The return waits until after
        // RejectUnknown, so that unknown fields are reported along with the missing one. Flag has
        // no such field and leaves it true.
        var complete = true;
        switch (kind)
        {
            case DecorationAnimationKind.Flag:
                animation = animation with
                {
                    RotateAmount = fields.Number("rotateAmount", -180, 180, required: false) ?? animation.RotateAmount,
                    RotateDuration = Seconds(fields, "rotateDuration") ?? animation.RotateDuration,
                };
                break;
            case DecorationAnimationKind.TreeSway:
                var picture = fields.String("picture", MaxNameLength);
                complete = picture is not null;
                animation = animation with
                {
                    Picture = picture,
                    SwayAngle = fields.Number("swayAngle", -180, 180, required: false) ?? animation.SwayAngle,
                    SwayDuration = Seconds(fields, "swayDuration") ?? animation.SwayDuration,
                    ScaleIntensity = fields.Number("scaleIntensity", -1, 1, required: false) ?? animation.ScaleIntensity,
                    ScaleDuration = Seconds(fields, "scaleDuration") ?? animation.ScaleDuration,
                };
                break;
            case DecorationAnimationKind.BoatSway:
                var group = fields.String("group", MaxNameLength);
                var direction = fields.Point("direction", limit: 100f);
                complete = group is not null && direction is not null;
                // The fallback for direction only serves to fill the record: without a direction,
                // complete is false and the record is thrown away. Start and end of a bird and the
                // offset of a drift work the same way.
                animation = animation with
                {
                    Group = group,
                    Direction = direction ?? animation.Direction,
                    Duration = Seconds(fields, "duration") ?? animation.Duration,
                    Speed = fields.Number("speed", 0, 100, required: false) ?? animation.Speed,
                };
                break;
            case DecorationAnimationKind.Bird:
                var start = fields.Point("start");
                var end = fields.Point("end");
                complete = start is not null && end is not null;
                animation = animation with
                {
                    Start = start ?? default,
                    End = end ?? default,
                    FlyDuration = Seconds(fields, "flyDuration") ?? animation.FlyDuration,
                    Interval = Seconds(fields, "interval") ?? animation.Interval,
                    RandomYOffset = fields.Number("randomYOffset", 0, 100, required: false) ?? animation.RandomYOffset,
                };
                break;
            case DecorationAnimationKind.Drift:
                var offset = fields.Point("offset", limit: 100f);
                complete = offset is not null;
                animation = animation with
                {
                    Offset = offset ?? animation.Offset,
                    Duration = Seconds(fields, "duration") ?? animation.Duration,
                    GrowTo = fields.Number("growTo", 0.01f, MaxScale, required: false) ?? animation.GrowTo,
                    Sway = fields.Number("sway", 0, 100, required: false) ?? animation.Sway,
                };
                break;
        }

        fields.RejectUnknown();
        // Null makes ReadDecoration build a decoration without animation, just as if none had been
        // asked for; only the added problem keeps the level from loading like that.
        return complete ? animation : null;
    }

    /// <summary>A duration: a tween of no length or of hours is a mistake in the file.</summary>
    private static float? Seconds(JsonObjectFields fields, string name) => fields.Number(name, 0.01f, MaxSeconds, required: false);

    /// <summary>
    /// For an optional object null has two meanings, absent or unreadable, so a reader passed in
    /// here must add a problem before it returns null, or its failure would pass for absence.
    /// </summary>
    internal static T? Sub<T>(JsonObjectFields parent, string name, LevelProblemList problems,
        Func<JsonObjectFields, LevelProblemList, T?> read, bool required = true)
        where T : class
    {
        var element = required ? parent.Required(name) : parent.Optional(name);
        return element is { } value && JsonObjectFields.Of(problems, value, parent.PathOf(name)) is { } fields
            ? read(fields, problems)
            : null;
    }

    internal static List<T> List<T>(JsonObjectFields parent, string name, int maxCount, LevelProblemList problems,
        Func<JsonObjectFields, LevelProblemList, T?> read, bool required)
        where T : class
    {
        var result = new List<T>();
        foreach (var (item, path) in parent.Array(name, maxCount, required))
        {
            // A bad item is skipped and the loop goes on, so the result can be shorter than the
            // array and its positions can shift: good, bad, good gives two values. The path still
            // carries the item's place in the file.
            if (JsonObjectFields.Of(problems, item, path) is { } fields && read(fields, problems) is { } value)
                result.Add(value);
        }

        return result;
    }

    private static bool IsHexColour(string text)
    {
        if (text.Length != 7 || text[0] != '#')
            return false;
        for (var i = 1; i < text.Length; i++)
        {
            if (!char.IsAsciiHexDigit(text[i]))
                return false;
        }

        return true;
    }

    private static string FirstSentence(string message)
    {
        // The messages of System.Text.Json add their own zero-based position after the first
        // sentence, which would clash with the one-based position already given. Cutting at the
        // first ". " drops it; a message without one only loses its final full stop.
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message.TrimEnd('.');
    }
}
