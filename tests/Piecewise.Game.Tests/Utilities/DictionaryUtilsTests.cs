/*
 * Checks lookups that treat a dictionary as an ordered list: key by value, position by key, and
 * last entry. The expected results rest on entries being enumerated in the order they were added,
 * and the tests only read the shared map.
 */
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Tests.Utilities;

public sealed class DictionaryUtilsTests
{
    /// <summary>
    /// The value 5 sits under both "first" and "third", so looking it up tells a first match from a
    /// last one.
    /// </summary>
    private static readonly Dictionary<string, int> Scores = new()
    {
        ["first"] = 5,
        ["second"] = 7,
        ["third"] = 5,
    };

    [Theory]
    [InlineData(5, "first")]
    [InlineData(7, "second")]
    [InlineData(9, null)]
    public void GetKeyByValue_returns_the_first_key_in_insertion_order(int value, string? expected) =>
        Assert.Equal(expected, DictionaryUtils.GetKeyByValue(Scores, value));

    /// <summary>
    /// The only key is 4, so the 0 returned can only be default(int).
    /// </summary>
    [Fact]
    public void GetKeyByValue_of_a_missing_value_returns_the_key_types_default() =>
        Assert.Equal(0, DictionaryUtils.GetKeyByValue(new Dictionary<int, string> { [4] = "x" }, "y"));

    [Theory]
    [InlineData("first", 0)]
    [InlineData("third", 2)]
    [InlineData("absent", -1)]
    public void GetIndexByKey_returns_the_position_among_the_keys(string key, int expected) =>
        Assert.Equal(expected, DictionaryUtils.GetIndexByKey(Scores, key));

    [Fact]
    public void GetLastElement_returns_the_last_inserted_entry() =>
        Assert.Equal(new KeyValuePair<string, int>("third", 5), DictionaryUtils.GetLastElement(Scores));

    [Fact]
    public void GetLastElement_of_an_empty_map_returns_defaults() =>
        Assert.Equal(default, DictionaryUtils.GetLastElement(new Dictionary<string, int>()));
}
