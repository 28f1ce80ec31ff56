/*
 * Exercises the static EnergySystem as a balance held in memory, with its events and its separate
 * saved copy. The constructor subscribes to both events, and a small step language in the test
 * data drives the calls in order. The last test shows that SaveAll carries the balance into the
 * store.
 */
using System.Globalization;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class EnergySystemTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly List<string> _events = [];

    public EnergySystemTests()
    {
        // Both events write to one list, so the order between them can be checked as well as their
        // number.
        EnergySystem.OnEnergyChange += energy => _events.Add($"change {energy}");
        EnergySystem.OnEnergyEmpty += () => _events.Add("empty");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Steps are "Set n", "Increase n", "ReduceOne" or "Warn", separated by commas.</summary>
    [Theory]
    [InlineData("Set 500", 300, "change 300")]
    [InlineData("Set -7", -7, "change -7")]
    [InlineData("Set -7, ReduceOne", 0, "change -7, empty, change 0")]
    [InlineData("Set 1, ReduceOne", 0, "change 1, empty, change 0")]
    [InlineData("Set 0, ReduceOne, ReduceOne", 0, "change 0, empty, change 0, empty, change 0")]
    [InlineData("Set 5, ReduceOne", 4, "change 5, change 4")]
    [InlineData("Set 50, Increase 0, Increase -1", 50, "change 50")]
    [InlineData("Set 250, Increase 300", 300, "change 250, change 300")]
    [InlineData("Set 250, Increase 2147483647", 300, "change 250, change 300")]
    [InlineData("Set 10, Increase 5", 15, "change 10, change 15")]
    [InlineData("Set 10, Warn", 10, "change 10, empty")]
    [InlineData("Set -2147483648, ReduceOne", 0, "change -2147483648, empty, change 0")]
    public void Balance_and_events_follow_each_step(string steps, int expected, string events)
    {
        // Set caps at 300 but lets negatives through. ReduceOne from 1 or below raises the empty
        // event first and then settles on 0, so "Set 1, ReduceOne" gives change 1, empty, change
        // 0; from 5 it simply gives change 4.
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "Set": EnergySystem.Set(int.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "Increase": EnergySystem.Increase(int.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "ReduceOne": EnergySystem.ReduceOne(); break;
                case "Warn": EnergySystem.ShowWarningEmpty(); break;
                // An unknown step word throws, so a typing mistake in a row fails instead of being
                // skipped.
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(expected, EnergySystem.CurrentEnergy);
        // An Increase of 0 or -1 leaves no entry at all. Adding 2147483647 to 250 would overflow
        // an int, yet the expected result is the cap of 300.
        Assert.Equal(events.Split(", "), _events);
    }

    [Fact]
    public void Energy_stays_in_memory_until_the_level_saves_it()
    {
        // Store and memory start from the same 120, so any later difference comes from the steps
        // below.
        SaveSystem.SaveIntValue("Energy", 120);
        EnergySystem.Set(120);

        EnergySystem.ReduceOne();
        EnergySystem.Increase(30);

        // 120 - 1 + 30 = 149 in memory, while GetEnergy still reads the stored 120 until SaveAll
        // runs.
        Assert.Equal(149, EnergySystem.CurrentEnergy);
        Assert.Equal(120, EnergySystem.GetEnergy());

        SaveSystem.SaveAll();

        Assert.Equal(149, EnergySystem.GetEnergy());
    }
}
