/*
 * Drives the real GameStateMachine and checks its flow through the texts its states log. The
 * constructor subscribes a recorder to the static log, which marks every line written while a
 * scene load is pending, so the journal shows the order of states and also when the load was
 * requested. Dispose unsubscribes before the context is torn down, which keeps teardown out of the
 * journal.
 */
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Scenes;
using Piecewise.Game.Entry;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests.Entry;

[Collection(GameStateCollection.Name)]
public sealed class GameStateMachineTests : IDisposable
{
    private readonly GameTestContext _game = new();
    private readonly List<string> _journal = [];
    private readonly GameStateMachine _machine = new();

    public GameStateMachineTests()
    {
        // The flow asks for MainMenu by name, so the build list needs a scene whose file name
        // gives that name.
        SceneDirector.SetBuildList([new SceneEntry("Scenes/MainMenu.scene", static _ => { })]);
        Log.MessageLogged += RecordWithPendingLoad;
    }

    public void Dispose()
    {
        Log.MessageLogged -= RecordWithPendingLoad;
        _game.Dispose();
    }

    private void RecordWithPendingLoad(string text, string stackTrace, LogLevel level) =>
        _journal.Add(SceneDirector.IsLoadPending ? text + " (load pending)" : text);

    [Fact]
    public void Bootstrap_runs_the_flow_to_the_game_loop_and_asks_for_the_main_menu_on_the_way()
    {
        _machine.Enter<BootstrapState>();

        // One Enter call runs the whole chain. The load is requested between "Loading level" and
        // "LoadLevel: Exiting...", as the mark first appears on the latter, and the game loop is
        // entered without waiting for it.
        Assert.Equal(
            new[]
            {
                "Bootstrap: Initializing game...", "Bootstrap: Exiting...", "Loading progress...",
                "LoadProgress: Exiting...", "Loading level: MainMenu", "LoadLevel: Exiting... (load pending)",
                "GameLoop: Running game... (load pending)",
            },
            _journal);

        // The switch itself takes a frame of the host.
        _game.Host.Step();

        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void The_game_loop_ticks_quietly_and_game_over_is_entered_from_outside()
    {
        _machine.Enter<BootstrapState>();
        _game.Host.Step();
        _journal.Clear();

        _machine.Update();
        // GameLoopState is already current, so entering it again must log neither an exit nor an
        // enter.
        _machine.Enter<GameLoopState>();
        Assert.Empty(_journal);

        _machine.Enter<GameOverState>();

        Assert.Equal(new[] { "GameLoop: Exiting...", "GameOverState: Entering..." }, _journal);
    }
}
