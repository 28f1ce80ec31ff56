/*
 * Covers the static CurrencySystem: its limits on adding and removing, its saves and its change
 * event. A test seeds the balances with Construct, applies an operation where one is under test,
 * and then compares the balance in memory, the flushed store and the number of events.
 */
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Services;

[Collection(GameStateCollection.Name)]
public sealed class CurrencySystemTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Adding to 10 the largest int stops at that maximum instead of wrapping to a negative
    /// balance. Removing 3 from 2 is refused whole and leaves 2, while removing 2 from 2 reaches 0.
    /// Zero and negative amounts change nothing.
    /// </summary>
    [Theory]
    [InlineData("AddGold", 10, 15, 25)]
    [InlineData("AddGold", 10, -5, 10)]
    [InlineData("AddGold", 10, 0, 10)]
    [InlineData("AddGold", 10, int.MaxValue, int.MaxValue)]
    [InlineData("RemoveGold", 5, 3, 2)]
    [InlineData("RemoveGold", 2, 3, 2)]
    [InlineData("RemoveGold", 2, 2, 0)]
    [InlineData("RemoveGold", 2, 0, 2)]
    [InlineData("RemoveGold", 2, -4, 2)]
    [InlineData("AddGems", 1, 4, 5)]
    [InlineData("AddGems", 1, -4, 1)]
    [InlineData("RemoveGems", 1, 4, 1)]
    [InlineData("RemoveGems", 4, 1, 3)]
    public void Every_operation_saves_its_currency_and_raises_the_event_even_when_the_amount_is_refused(
        string operation, int start, int amount, int expected)
    {
        var gems = operation.EndsWith("Gems", StringComparison.Ordinal);
        // Construct saves and raises the event itself, so the handler is attached and the flush
        // count read after it; otherwise both counts would include the setup.
        CurrencySystem.Construct(gems ? 0 : start, gems ? start : 0);
        var raised = 0;
        CurrencySystem.OnChange += () => raised++;
        Action<int> apply = operation switch
        {
            "AddGold" => CurrencySystem.AddGold,
            "RemoveGold" => CurrencySystem.RemoveGold,
            "AddGems" => CurrencySystem.AddGems,
            _ => CurrencySystem.RemoveGems,
        };
        var flushesBefore = _game.Store.FlushCount;

        apply(amount);

        Assert.Equal(expected, gems ? CurrencySystem.Gems : CurrencySystem.Gold);
        Assert.Equal(expected, _game.Store.Flushed[gems ? "Gems" : "Gold"]);
        Assert.Equal(flushesBefore + 1, _game.Store.FlushCount);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Construct_takes_its_values_unchecked_saves_both_and_raises_once()
    {
        var raised = 0;
        // Here the handler is attached first, because the event under test comes from Construct.
        // Two balances are set, yet one event is expected.
        CurrencySystem.OnChange += () => raised++;

        CurrencySystem.Construct(-3, 12);

        Assert.Equal((-3, 12), (CurrencySystem.Gold, CurrencySystem.Gems));
        Assert.Equal(-3, _game.Store.Flushed["Gold"]);
        Assert.Equal(12, _game.Store.Flushed["Gems"]);
        Assert.Equal(1, raised);
    }
}
