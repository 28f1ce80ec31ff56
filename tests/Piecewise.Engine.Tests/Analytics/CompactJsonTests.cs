/*
 * Pins the exact text CompactJson.Write gives for a list of key/value pairs, comparing whole
 * strings so that a stray space or an extra escape fails.
 */
using Piecewise.Engine.Analytics;

namespace Piecewise.Engine.Tests.Analytics;

public class CompactJsonTests
{
    /// <summary>
    /// Quotes, backslashes and control characters are expected escaped, while Cyrillic and
    /// HTML-sensitive characters stay literal. JSON has no number form for NaN, so it is expected
    /// as a string.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { 12, "{\"p\":12}" },
        { -3L, "{\"p\":-3}" },
        { "Farm", "{\"p\":\"Farm\"}" },
        { "Ферма 1", "{\"p\":\"Ферма 1\"}" },
        { "say \"hi\"\\\n\t\u0001", "{\"p\":\"say \\\"hi\\\"\\\\\\n\\t\\u0001\"}" },
        { "<b>&'", "{\"p\":\"<b>&'\"}" },
        { null, "{\"p\":null}" },
        { true, "{\"p\":true}" },
        { 0.5f, "{\"p\":0.5}" },
        { float.NaN, "{\"p\":\"NaN\"}" },
        { "", "{\"p\":\"\"}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Writes_one_member_compactly(object? value, string expected)
    {
        Assert.Equal(expected, CompactJson.Write([new KeyValuePair<string, object?>("p", value)]));
    }

    [Fact]
    public void Keeps_member_order_and_handles_empty_maps()
    {
        // The keys are out of alphabetical order, so a writer that sorted them would fail.
        var map = new List<KeyValuePair<string, object?>> { new("z", 1), new("a", "b"), new("", null) };

        Assert.Equal("{\"z\":1,\"a\":\"b\",\"\":null}", CompactJson.Write(map));
        Assert.Equal("{}", CompactJson.Write([]));
    }
}
