using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Piecewise.Engine.Analytics;

/// <summary>Writes a string-keyed map as compact JSON object text, members in the map's order:
/// <c>{"minutes":12}</c>. Strings are escaped as JSON requires (quotes, backslashes, control characters) and other
/// text is kept as it is; integers and finite reals are numbers; null is null; booleans are true and false. Any other
/// value is written as the string of its invariant text form, as are the non-finite reals.</summary>
public static class CompactJson
{
    internal static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(IEnumerable<KeyValuePair<string, object?>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in map)
            {
                writer.WritePropertyName(name ?? string.Empty);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong large:
                writer.WriteNumberValue(large);
                break;
            case float real when float.IsFinite(real):
                writer.WriteNumberValue(real);
                break;
            case double real when double.IsFinite(real):
                writer.WriteNumberValue(real);
                break;
            case decimal exact:
                writer.WriteNumberValue(exact);
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
