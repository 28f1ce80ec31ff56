/*
 * Fixes the switching rules of the static BoostService and the announcements it makes. The
 * constructor subscribes a list to OnToggle before the test body runs; the body then calls
 * Construct to register the boosters, toggles them, and compares their state with the recorded
 * events.
 */
using Piecewise.Engine.Diagnostics;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class BoostServiceTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly List<BoosterType> _toggled = [];

    public BoostServiceTests() => BoostService.OnToggle += _toggled.Add;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// False means flip, not off: two of them go on and then off, and true followed by false ends
    /// off. Two trues stay on.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, true)]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { true }, true)]
    [InlineData(new[] { true, true }, true)]
    [InlineData(new[] { true, false }, false)]
    public void True_forces_a_booster_on_and_false_flips_it_announcing_every_switch(bool[] values, bool expected)
    {
        BoostService.Construct();

        foreach (var value in values)
        {
            BoostService.ToggleBooster(BoosterType.Lamp, value);
        }

        Assert.Equal(expected, BoostService.CheckBooster(BoosterType.Lamp));
        Assert.False(BoostService.CheckBooster(BoosterType.Unshuffle));
        // The second true in a row changes nothing but is still announced, so the list is as long
        // as the input.
        Assert.Equal(Enumerable.Repeat(BoosterType.Lamp, values.Length), _toggled);
    }

    [Fact]
    public void Construct_starts_both_boosters_off_in_order_even_after_a_level_switched_them()
    {
        BoostService.Construct();
        // Switching a booster between the two Construct calls shows that the second one resets the
        // state and does not add duplicate entries.
        BoostService.ToggleBooster(BoosterType.Unshuffle, true);

        BoostService.Construct();

        Assert.Equal(
            new[] { KeyValuePair.Create(BoosterType.Lamp, false), KeyValuePair.Create(BoosterType.Unshuffle, false) },
            BoostService.Boosters);
    }

    [Fact]
    public void An_unknown_booster_is_reported_and_reads_as_off_without_an_event()
    {
        // Before Construct even the named boosters are unknown, so both reading and toggling
        // report an error. The value 7 has no enum name and is therefore printed as its number.
        Assert.False(BoostService.CheckBooster(BoosterType.Unshuffle));
        BoostService.ToggleBooster(BoosterType.Lamp, true);
        BoostService.Construct();
        BoostService.ToggleBooster((BoosterType)7, true);

        Assert.Equal(
            new[] { "Booster 'Unshuffle' not found.", "Booster 'Lamp' not found.", "Booster '7' not found." },
            _game.LinesAt(LogLevel.Error));
        Assert.Empty(_toggled);
        Assert.False(BoostService.CheckBooster(BoosterType.Lamp));
    }
}
