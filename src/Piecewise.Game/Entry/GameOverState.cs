using Piecewise.Engine.Diagnostics;

namespace Piecewise.Game.Entry;

/// <summary>Entered from outside the flow when a game ends.</summary>
public sealed class GameOverState : IState
{
    private readonly IStateMachine _stateMachine;

    public GameOverState(IStateMachine stateMachine) => _stateMachine = stateMachine;

    public void Enter() => Log.Info("GameOverState: Entering...");

    public void Exit() => Log.Info("GameOverState: Exiting...");
}
