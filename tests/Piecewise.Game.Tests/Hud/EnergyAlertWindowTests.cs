/*
 * Checks the panel that opens when energy runs out, closes by its buttons and refills energy
 * through the reward button. One window is built in the constructor, with its view and buttons as
 * separate objects, so disabling the window leaves the buttons pressable. The tests drive it
 * through the static EnergySystem and Button.Press.
 */
using Piecewise.Engine.Objects;
using Piecewise.Engine.UI;
using Piecewise.Game.Hud;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class EnergyAlertWindowTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly SceneObject _view = new("AlertPanel");
    private readonly Button _close = HudParts.Button("Close");
    private readonly Button _cross = HudParts.Button("Cross");
    private readonly Button _reward = HudParts.Button("Reward");
    private readonly EnergyAlertWindow _window;

    public EnergyAlertWindowTests() =>
        _window = HudParts.Create<EnergyAlertWindow>(w =>
        {
            w._view = _view;
            // The null stands for an unassigned slot in the list: the window must skip it and
            // still wire the button behind it.
            w._closeButtons = [_close, null, _cross];
            w._adEnergyRewardButton = _reward;
        });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_panel_starts_hidden_opens_when_energy_runs_out_and_each_close_button_hides_it()
    {
        Assert.False(_view.ActiveSelf);

        foreach (var close in new[] { _close, _cross })
        {
            // Going from 1 to 0 is what raises the warning. The second round also shows that the
            // panel can reopen after being closed.
            EnergySystem.Set(1);
            EnergySystem.ReduceOne();
            Assert.True(_view.ActiveSelf);

            close.Press();
            Assert.False(_view.ActiveSelf);
        }
    }

    [Fact]
    public void The_reward_button_refills_energy_to_the_maximum_and_hides_the_panel()
    {
        EnergySystem.Set(250);
        // The warning is raised directly, with 250 left, so the refill to 300 is visible as a
        // change.
        EnergySystem.ShowWarningEmpty();

        _reward.Press();

        Assert.Equal(300, EnergySystem.CurrentEnergy);
        Assert.False(_view.ActiveSelf);
    }

    [Fact]
    public void A_disabled_window_neither_opens_nor_keeps_handlers_on_its_buttons()
    {
        // Enabled, disabled and enabled again: handlers added on enable but not removed on disable
        // would leave a count above zero below.
        _window.Enabled = false;
        _window.Enabled = true;
        _window.Enabled = false;

        EnergySystem.ShowWarningEmpty();
        _reward.Press();

        Assert.False(_view.ActiveSelf);
        // The reward button was pressed while the window was off, so energy must stay at 0 and not
        // jump to 300.
        Assert.Equal(0, EnergySystem.CurrentEnergy);
        Assert.Equal([0, 0, 0], new[] { _close.OnClick.ListenerCount, _cross.OnClick.ListenerCount, _reward.OnClick.ListenerCount });
    }
}
