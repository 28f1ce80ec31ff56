/*
 * Converts preference entries to and from UTF-8 JSON bytes, leaving disk access to its callers.
 * Serialize writes a header of format name and version and then the sorted values; TryParse
 * demands that same header before it hands each member of "values" to TryReadValue. Parsing is all
 * or nothing: one malformed or repeated entry rejects the whole input, and the caller gets empty
 * entries plus a reason. Both directions share the kind names, so changing one makes files already
 * written unreadable.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Piecewise.Engine.Storage;

/// <summary>The on-disk form of the preference store: a JSON object whose "values" member maps every key to a
/// one-member object naming the value's kind, for example <c>"Gold": { "int": 25 }</c>. Floats are written in their
/// shortest round-trip form; the three non-finite floats, which JSON numbers cannot hold, as the strings "NaN",
/// "Infinity" and "-Infinity".</summary>
internal static class PreferenceFile
{
    public const string Format = "piecewise-preferences";
    /// <summary>
    /// TryParse demands an exact match, so raising this rejects files written with the old number
    /// unless the parser learns to accept them as well.
    /// </summary>
    public const int Version = 1;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep Cyrillic and other text readable in the file; quotes, backslashes and controls are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(PreferenceEntries entries)
    {
        var keys = new List<KeyValuePair<string, PreferenceValue>>(entries.Values);
        // Ordinal order makes equal entries give the same bytes whatever order the dictionary
        // yields or culture is set; "B" sorts before "a".
        keys.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));

        using var buffer = new MemoryStream();
        // The writer needs its own block: disposing it flushes the last bytes into the buffer,
        // which must happen before ToArray copies them.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Format);
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var (key, value) in keys)
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(IntKind, value.Int);
                        break;
                    // This guarded case must stay above the plain Float case, because WriteNumber
                    // throws on NaN and the infinities.
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FloatKind, value.Float);
                        break;
                    case PreferenceKind.Float:
                        // The invariant culture yields exactly the three spellings
                        // TryReadNonFinite matches; another culture might write an infinity sign,
                        // which would not read back.
                        writer.WriteString(FloatKind, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringKind, value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole store, or explains in <paramref name="problem"/> why the bytes are not one.</summary>
    public static bool TryParse(byte[] bytes, out PreferenceEntries entries, out string problem)
    {
        // Assigned before anything can fail, so each failing path leaves the caller with empty
        // entries, not null or a half-read set.
        entries = new PreferenceEntries();
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("the file is not a JSON object", out problem);
            // The kind is tested before GetString, which throws on a number or an object; the ||
            // chain stops at the first failed test.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != Format)
                return Fail("the file is not a preference store", out problem);
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number)
                || number != Version)
                return Fail("the store's version is not " + Version, out problem);
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                return Fail("the store has no values", out problem);

            var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                    return Fail($"the value of \"{entry.Name}\" is malformed", out problem);
                // JsonDocument keeps repeated members and enumerates them all, so a second "Gold"
                // arrives here and is refused instead of silently replacing the first.
                if (!read.TryAdd(entry.Name, value))
                    return Fail($"the key \"{entry.Name}\" appears twice", out problem);
            }
            entries = new PreferenceEntries(read);
            problem = string.Empty;
            return true;
        }
        catch (JsonException fault)
        {
            return Fail("the file is not valid JSON: " + fault.Message, out problem);
        }
        catch (InvalidOperationException fault)
        {
            // JSON the reader accepts but no string can hold, such as a lone surrogate escape in a key.
            return Fail("the file holds text that is not valid Unicode: " + fault.Message, out problem);
        }
    }

    /// <summary>
    /// Accepts an object with exactly one member, whose name picks the kind and whose data must fit
    /// it. On false, the value stays at its default and the caller rejects the file.
    /// </summary>
    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        using var members = element.EnumerateObject();
        if (!members.MoveNext())
            return false;
        var member = members.Current;
        // A second member makes the kind ambiguous, so { "int": 1, "float": 2 } fails just as {}
        // does above.
        if (members.MoveNext())
            return false;

        var data = member.Value;
        switch (member.Name)
        {
            // TryGetInt32 returns false for 2.5 or 3000000000, so such numbers fall through to the
            // default case and count as malformed instead of being rounded or wrapped.
            case IntKind when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var whole):
                value = PreferenceValue.Of(whole);
                return true;
            // A number too large for a float, such as 1e60, can parse as infinity, so the finite
            // test is needed to reject it.
            case FloatKind when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var real)
                                                                       && float.IsFinite(real):
                value = PreferenceValue.Of(real);
                return true;
            // Only the three non-finite names are valid as text; a finite float in quotes, such as
            // "1.5", is malformed.
            case FloatKind when data.ValueKind == JsonValueKind.String && TryReadNonFinite(data.GetString(), out var special):
                value = PreferenceValue.Of(special);
                return true;
            case StringKind when data.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(data.GetString() ?? string.Empty);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // Unknown or null text became 0 above, which is finite, so this one test also tells
        // whether the text was recognised.
        return !float.IsFinite(value);
    }

    /// <summary>
    /// Returns false in every case, so a caller can set the reason and leave in one return
    /// statement.
    /// </summary>
    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
