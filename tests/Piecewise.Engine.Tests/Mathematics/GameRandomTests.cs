/*
 * Checks that seeded random draws repeat and stay inside their ranges. The first three tests build
 * their own RandomStream instances and share no state. The last test works on the static
 * GameRandom source, so it seeds that source before each group of draws it compares.
 */
using Piecewise.Engine.Mathematics;

namespace Piecewise.Engine.Tests.Mathematics;

public class GameRandomTests
{
    [Fact]
    public void Same_seed_gives_same_sequence()
    {
        var first = new RandomStream(7);
        var second = new RandomStream(99);
        // The stream was built with 99, so equality below shows that Seed replaces the state left
        // by the constructor.
        second.Seed(7);

        for (var i = 0; i < 20; i++)
        {
            // Three kinds of draw are mixed, so a kind that consumed a different amount of the
            // sequence in one stream would upset the draws after it.
            Assert.Equal(first.Value, second.Value);
            Assert.Equal(first.Range(0, 1000), second.Range(0, 1000));
            Assert.Equal(first.InsideUnitSphere, second.InsideUnitSphere);
        }
    }

    [Fact]
    public void Draws_stay_in_their_ranges()
    {
        var random = new RandomStream(1);
        var seenInts = new bool[5];

        for (var i = 0; i < 2000; i++)
        {
            var value = random.Value;
            // The upper bound lies just under 1, so a draw of exactly 1 fails.
            Assert.InRange(value, 0f, 0.9999999f);
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            var whole = random.Range(0, 5);
            Assert.InRange(whole, 0, 4);
            seenInts[whole] = true;
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1f);
        }
        // After 2000 draws each of 0 to 4 must have come up, which catches a range that stays in
        // bounds but misses an end.
        Assert.All(seenInts, Assert.True);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Empty_int_range_returns_its_minimum(int min, int max)
    {
        // Both an empty range (3, 3) and a reversed one (5, 2) return min instead of throwing.
        Assert.Equal(min, new RandomStream(1).Range(min, max));
    }

    [Fact]
    public void Seeding_the_shared_source_repeats_it()
    {
        GameRandom.Seed(42);
        var first = (GameRandom.Value, GameRandom.Range(0, 100), GameRandom.InsideUnitSphere);
        GameRandom.Seed(42);

        // Tuple elements are evaluated left to right, so the draws come in the same order as in
        // the first tuple.
        Assert.Equal(first, (GameRandom.Value, GameRandom.Range(0, 100), GameRandom.InsideUnitSphere));
    }
}
