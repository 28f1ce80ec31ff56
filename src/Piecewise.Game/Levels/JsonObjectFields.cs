using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>
/// The fields of one JSON object of a level file, read strictly: a missing required field, a value of the wrong type
/// or outside its range, a field given twice and a field nobody asked for are each reported with their JSON path.
/// Readers return null (or the fallback) for a field that was reported, so parsing goes on and finds every problem.
/// </summary>
internal sealed class JsonObjectFields
{
    /// <summary>How far from the map's centre any point may lie, in world units.</summary>
    internal const float PositionLimit = 10_000f;

    private readonly LevelProblemList _problems;
    private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    private JsonObjectFields(LevelProblemList problems, JsonElement element, string path)
    {
        _problems = problems;
        Path = path;
        foreach (var property in element.EnumerateObject())
        {
            if (!_fields.TryAdd(property.Name, property.Value))
                problems.Add(FieldPath(path, property.Name), "the field is given twice");
        }
    }

    public string Path { get; }

    /// <summary>The fields of <paramref name="element"/>, or null (reported) when it is not an object.</summary>
    public static JsonObjectFields? Of(LevelProblemList problems, JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
            return new JsonObjectFields(problems, element, path);
        problems.Add(path, $"must be an object, not {Describe(element)}");
        return null;
    }

    public string PathOf(string name) => FieldPath(Path, name);

    public JsonElement? Required(string name)
    {
        var found = Optional(name);
        if (found is null)
            _problems.Add(PathOf(name), "the required field is missing");
        return found;
    }

    public JsonElement? Optional(string name)
    {
        _asked.Add(name);
        return _fields.TryGetValue(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
    }

    /// <summary>Reports every field that no reader asked for: a misspelt optional field would otherwise be ignored.</summary>
    public void RejectUnknown()
    {
        foreach (var name in _fields.Keys)
        {
            if (!_asked.Contains(name))
                _problems.Add(PathOf(name), "unknown field");
        }
    }

    public string? String(string name, int maxLength, bool required = true)
    {
        var element = required ? Required(name) : Optional(name);
        if (element is not { } value)
            return null;
        if (value.ValueKind != JsonValueKind.String)
        {
            _problems.Add(PathOf(name), $"must be a string, not {Describe(value)}");
            return null;
        }

        var text = value.GetString() ?? string.Empty;
        if (text.Length > maxLength)
        {
            _problems.Add(PathOf(name), $"is {text.Length} characters long; at most {maxLength} are allowed");
            return null;
        }

        return text;
    }

    public bool? Bool(string name, bool required = true)
    {
        var element = required ? Required(name) : Optional(name);
        if (element is not { } value)
            return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        _problems.Add(PathOf(name), $"must be true or false, not {Describe(value)}");
        return null;
    }

    public float? Number(string name, float min, float max, bool required = true)
    {
        var element = required ? Required(name) : Optional(name);
        return element is { } value ? ReadNumber(value, PathOf(name), min, max) : null;
    }

    public int? Whole(string name, int min, int max, bool required = true)
    {
        var element = required ? Required(name) : Optional(name);
        if (element is not { } value)
            return null;
        if (value.ValueKind != JsonValueKind.Number)
        {
            _problems.Add(PathOf(name), $"must be a whole number, not {Describe(value)}");
            return null;
        }

        if (!value.TryGetInt32(out var whole))
        {
            _problems.Add(PathOf(name), $"must be a whole number from {min} to {max}");
            return null;
        }

        if (whole < min || whole > max)
        {
            _problems.Add(PathOf(name), $"is {whole}; it must be from {min} to {max}");
            return null;
        }

        return whole;
    }

    /// <summary>A point <c>{"x", "y"}</c>, each coordinate within <paramref name="limit"/> of zero.</summary>
    public Vector2? Point(string name, bool required = true, float limit = PositionLimit)
    {
        var element = required ? Required(name) : Optional(name);
        if (element is not { } value || Of(_problems, value, PathOf(name)) is not { } point)
            return null;
        var x = point.Number("x", -limit, limit);
        var y = point.Number("y", -limit, limit);
        point.RejectUnknown();
        return x is { } px && y is { } py ? new Vector2(px, py) : null;
    }

    /// <summary>A rectangle <c>{"x": left, "y": bottom, "width", "height"}</c> with an area.</summary>
    public Rect? Rectangle(string name)
    {
        if (Required(name) is not { } value || Of(_problems, value, PathOf(name)) is not { } rect)
            return null;
        var x = rect.Number("x", -PositionLimit, PositionLimit);
        var y = rect.Number("y", -PositionLimit, PositionLimit);
        var width = rect.Area("width");
        var height = rect.Area("height");
        rect.RejectUnknown();
        return x is { } left && y is { } bottom && width is { } w && height is { } h ? new Rect(left, bottom, w, h) : null;
    }

    /// <summary>A size <c>{"width", "height"}</c> with an area.</summary>
    public Vector2? Size(string name)
    {
        if (Required(name) is not { } value || Of(_problems, value, PathOf(name)) is not { } size)
            return null;
        var width = size.Area("width");
        var height = size.Area("height");
        size.RejectUnknown();
        return width is { } w && height is { } h ? new Vector2(w, h) : null;
    }

    /// <summary>The items of an array field with their paths; nothing (reported) when it is not an array or is too long.</summary>
    public IReadOnlyList<(JsonElement Item, string Path)> Array(string name, int maxCount, bool required = true)
    {
        var element = required ? Required(name) : Optional(name);
        if (element is not { } value)
            return [];
        if (value.ValueKind != JsonValueKind.Array)
        {
            _problems.Add(PathOf(name), $"must be an array, not {Describe(value)}");
            return [];
        }

        var count = value.GetArrayLength();
        if (count > maxCount)
        {
            _problems.Add(PathOf(name), $"has {count} entries; at most {maxCount} are allowed");
            return [];
        }

        var items = new List<(JsonElement, string)>(count);
        var index = 0;
        foreach (var item in value.EnumerateArray())
            items.Add((item, string.Create(CultureInfo.InvariantCulture, $"{PathOf(name)}[{index++}]")));
        return items;
    }

    internal static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A side of a rectangle or size: zero or less leaves it without area.</summary>
    private float? Area(string name)
    {
        if (Required(name) is not { } value || ReadNumber(value, PathOf(name), float.MinValue, PositionLimit * 2) is not { } side)
            return null;
        if (side > 0)
            return side;
        _problems.Add(PathOf(name), string.Create(CultureInfo.InvariantCulture, $"is {side}, so the rectangle has no area; it must be above 0"));
        return null;
    }

    private float? ReadNumber(JsonElement value, string path, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            _problems.Add(path, $"must be a number, not {Describe(value)}");
            return null;
        }

        // A literal such as 1e999 is valid JSON but has no finite value.
        if (!value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            _problems.Add(path, "must be a finite number");
            return null;
        }

        if (number < min || number > max)
        {
            _problems.Add(path, string.Create(CultureInfo.InvariantCulture, $"is {number}; it must be from {min} to {max}"));
            return null;
        }

        return (float)number;
    }

    private static string FieldPath(string path, string name) => path + "." + name;
}
