using System.Globalization;
using System.Text.Json;

namespace Piecewise.Game.Levels;

/// <summary>
/// Finds text in a parsed JSON document that is no valid Unicode. JSON lets an escape name half of a UTF-16 surrogate
/// pair on its own ("\ud800"); the reader accepts it, but no string can be made of it, so reading such a field or value
/// would throw deep inside the level's reading. The whole document is walked once before it is read.
/// </summary>
internal static class JsonTextCheck
{
    private const string Surrogate = "a lone UTF-16 surrogate escape (such as \\ud800), which is no text";

    /// <summary>Where the first field name or string that is no valid text is, and why; null when all are sound.</summary>
    public static (string JsonPath, string Reason)? FindBrokenText(JsonElement root) => Find(root, "$");

    private static (string JsonPath, string Reason)? Find(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        // The name cannot be shown, so the problem is placed at the object that holds it.
                        return (path, "a field name holds " + Surrogate);
                    }

                    if (Find(property.Value, path + "." + name) is { } found)
                        return found;
                }
                return null;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (Find(item, string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]")) is { } found)
                        return found;
                    index++;
                }
                return null;
            case JsonValueKind.String:
                try
                {
                    _ = element.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return (path, "the text holds " + Surrogate);
                }
            default:
                return null;
        }
    }
}
