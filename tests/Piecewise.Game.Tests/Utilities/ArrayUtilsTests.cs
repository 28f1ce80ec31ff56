/*
 * Checks removal and shuffling on arrays against exact results. The shuffle tests first hand
 * ArrayUtils a generator through UseRandom and then call Shuffle, which draws from it.
 * ScriptedRandom serves where the draws themselves matter, and a seeded Random where only the
 * outcome does. GameReset.All runs before and after each case, since xUnit builds a new instance
 * for every one.
 */
using Piecewise.Game.Tests.Fakes;
using Piecewise.Game.Utilities;

namespace Piecewise.Game.Tests.Utilities;

[Collection(GameStateCollection.Name)]
public sealed class ArrayUtilsTests : IDisposable
{
    public ArrayUtilsTests() => GameReset.All();

    public void Dispose() => GameReset.All();

    [Theory]
    [InlineData(0, new[] { "b", "c" })]
    [InlineData(1, new[] { "a", "c" })]
    [InlineData(2, new[] { "a", "b" })]
    public void RemoveAt_returns_a_new_array_without_the_element(int index, string[] expected)
    {
        var source = new[] { "a", "b", "c" };

        var result = ArrayUtils.RemoveAt(source, index);

        Assert.Equal(expected, result);
        // The source must still hold all three elements, so an in-place removal would fail here.
        Assert.Equal(new[] { "a", "b", "c" }, source);
    }

    [Fact]
    public void RemoveAt_of_the_only_element_returns_an_empty_array() =>
        Assert.Empty(ArrayUtils.RemoveAt(new[] { 7 }, 0));

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void RemoveAt_outside_the_array_fails_naming_the_index(int index)
    {
        var source = new[] { "a", "b", "c" };

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ArrayUtils.RemoveAt(source, index));

        Assert.Equal("index", error.ParamName);
        // Only the start is compared because ArgumentOutOfRangeException appends the parameter
        // name to its Message.
        Assert.StartsWith("Индекс за пределами массива.", error.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "a", "b", "c" }, source);
    }

    [Fact]
    public void Shuffle_walks_down_from_the_last_index_drawing_up_to_it()
    {
        // With both draws 0, a, b, c becomes c, b, a after the first swap and b, c, a after the
        // second.
        var random = new ScriptedRandom(0, 0);
        ArrayUtils.UseRandom(random);
        var items = new[] { "a", "b", "c" };

        ArrayUtils.Shuffle(items);

        // Swap 2 with 0, then 1 with 0.
        Assert.Equal(new[] { "b", "c", "a" }, items);
        Assert.Equal(new[] { 3, 2 }, random.Bounds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_of_a_short_array_draws_nothing(int length)
    {
        // With no scripted draws, a call to Next(int) would throw on the empty array before the
        // assertions are reached.
        var random = new ScriptedRandom();
        ArrayUtils.UseRandom(random);
        var items = Enumerable.Range(10, length).ToArray();

        ArrayUtils.Shuffle(items);

        Assert.Equal(Enumerable.Range(10, length), items);
        Assert.Empty(random.Bounds);
    }

    [Fact]
    public void Shuffle_keeps_every_element()
    {
        // The fixed seed repeats the same permutation on each run, so the NotEqual check below
        // cannot fail now and then by chance.
        ArrayUtils.UseRandom(new Random(1234));
        var items = Enumerable.Range(0, 50).ToArray();

        ArrayUtils.Shuffle(items);

        Assert.Equal(Enumerable.Range(0, 50), items.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), items);
    }

    /// <summary>Plays back fixed draws and records the bound of each.</summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        private int _next;

        public List<int> Bounds { get; } = [];

        /// <summary>
        /// The bound is recorded before the draw is read, so it is kept even when the script has
        /// run out and the read throws.
        /// </summary>
        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return draws[_next++];
        }
    }
}
