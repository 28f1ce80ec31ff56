/*
 * Checks that the currency, coin, energy and piece counters follow the static services while they
 * are alive and enabled, and let go of them afterwards. Each test wires labels into a widget
 * through HudParts.Create, changes a balance and reads the label's text. A subscription left
 * behind on a static service would outlive its scene, which is what the last test looks for.
 */
using Piecewise.Engine.Scenes;
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class CounterTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_currency_view_starts_from_the_stored_balances_then_follows_the_running_ones()
    {
        CurrencySystem.Construct(120, 0);
        // The store says 40 and the running system 55, so the first text tells which of them the
        // view read: 40. After ReduceOne it shows the running value, 55 - 1 = 54.
        _game.Store.SetInt(SaveKey.Energy, 40);
        EnergySystem.Set(55);
        var gold = HudParts.Label("Gold");
        var energy = HudParts.Label("Energy");

        HudParts.Create<CurrencyTextView>(v => (v._currencyTextField, v._energyTextField) = (gold, energy));
        Assert.Equal(("120", "40"), (gold.Text, energy.Text));

        CurrencySystem.AddGold(30);
        EnergySystem.ReduceOne();
        Assert.Equal(("150", "54"), (gold.Text, energy.Text));
    }

    [Fact]
    public void The_coin_view_shows_the_gold_when_enabled_and_follows_it_only_while_enabled()
    {
        CurrencySystem.Construct(80, 0);
        var text = HudParts.Label("Coins");
        var view = HudParts.Create<CoinView>(v => v._textField = text);
        Assert.Equal("80", text.Text);

        CurrencySystem.AddGold(250);
        Assert.Equal("330", text.Text);

        view.Enabled = false;
        // Gold falls from 330 to 300 unseen. Enabling the view again shows 300 without a further
        // change, so it reads the balance on enable and does not wait for an event.
        CurrencySystem.RemoveGold(30);
        Assert.Equal("330", text.Text);

        view.Enabled = true;
        Assert.Equal("300", text.Text);
    }

    /// <summary>
    /// The names are matched in the switch below, whose default branch builds PuzzlePieceCountBar.
    /// A new counter needs its own case there, or the test would quietly check that bar again.
    /// </summary>
    public static TheoryData<string> Counters => ["CoinView", "CurrencyTextView", "EnergyBar", "PuzzlePieceCountBar"];

    [Theory]
    [MemberData(nameof(Counters))]
    public void After_the_scene_is_left_later_changes_do_not_reach_its_counters(string counter)
    {
        SceneDirector.SetBuildList([new SceneEntry("Scenes/Other.scene", _ => { })]);
        var label = HudParts.Label("Label");
        switch (counter)
        {
            case "CoinView":
                HudParts.Create<CoinView>(v => v._textField = label);
                break;
            case "CurrencyTextView":
                HudParts.Create<CurrencyTextView>(v => (v._currencyTextField, v._energyTextField) = (label, label));
                break;
            case "EnergyBar":
                HudParts.Create<EnergyBar>(v => v._textField = label);
                break;
            default:
                HudParts.Create<PuzzlePieceCountBar>(v => v._textField = label);
                break;
        }
        _game.Host.Step();
        // A marker none of the counters would write, so any late update is visible.
        label.Text = "before";

        SceneDirector.Load(0);
        // The load takes effect in this frame, which removes the old scene and its widgets. Each
        // service is then changed once, so whichever counter is under test gets its chance to
        // react.
        _game.Host.Step();
        CurrencySystem.AddGold(5);
        EnergySystem.Set(9);
        LevelProgressService.Construct(1, 2);

        Assert.Equal("before", label.Text);
    }
}
