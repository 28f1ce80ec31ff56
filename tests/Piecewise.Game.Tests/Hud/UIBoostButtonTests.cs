/*
 * Checks how presses on a boost button drive the static BoostService. NewBoostButton wires a
 * UIBoostButton to a plain Button, the tests press that Button, and the outcome is read back
 * through BoostService.CheckBooster. The constructor runs BoostService.Construct once the game
 * context exists, so a test starts from a newly constructed service.
 */
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class UIBoostButtonTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public UIBoostButtonTests() => BoostService.Construct();

    public void Dispose() => _game.Dispose();

    private static (Button Button, UIBoostButton Boost) NewBoostButton(BoosterType type, bool alwaysToggle)
    {
        var button = HudParts.Button("Boost");
        var boost = HudParts.Create<UIBoostButton>(b => (b._button, b._type, b._alwaysToggle) = (button, type, alwaysToggle));
        return (button, boost);
    }

    /// <summary>
    /// Two presses tell the modes apart: a plain Lamp goes on and off again, while Unshuffle with
    /// alwaysToggle stays on.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Lamp, false, 1, true)]
    [InlineData(BoosterType.Lamp, false, 2, false)]
    [InlineData(BoosterType.Unshuffle, false, 3, true)]
    [InlineData(BoosterType.Lamp, true, 1, true)]
    [InlineData(BoosterType.Unshuffle, true, 2, true)]
    public void Presses_flip_the_booster_or_keep_it_on(BoosterType type, bool alwaysToggle, int presses, bool expectedOn)
    {
        var (button, _) = NewBoostButton(type, alwaysToggle);
        var other = type == BoosterType.Lamp ? BoosterType.Unshuffle : BoosterType.Lamp;

        for (var i = 0; i < presses; i++)
            button.Press();

        Assert.Equal(expectedOn, BoostService.CheckBooster(type));
        Assert.False(BoostService.CheckBooster(other));
    }

    [Fact]
    public void A_disabled_boost_button_leaves_its_button_without_a_handler()
    {
        var (button, boost) = NewBoostButton(BoosterType.Lamp, alwaysToggle: false);
        // Enabling and disabling again shows that the handler added by an enable is also removed,
        // since a leftover one would count in ListenerCount.
        boost.Enabled = false;
        boost.Enabled = true;
        boost.Enabled = false;

        button.Press();

        Assert.False(BoostService.CheckBooster(BoosterType.Lamp));
        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
