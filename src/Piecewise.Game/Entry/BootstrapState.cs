using Piecewise.Engine.Diagnostics;

namespace Piecewise.Game.Entry;

/// <summary>First game-flow state: hands straight on to loading the progress.</summary>
public sealed class BootstrapState : IState
{
    private readonly IStateMachine _stateMachine;

    public BootstrapState(IStateMachine stateMachine) => _stateMachine = stateMachine;

    public void Enter()
    {
        Log.Info("Bootstrap: Initializing game...");
        _stateMachine.Enter<LoadProgressState>();
    }

    public void Exit() => Log.Info("Bootstrap: Exiting...");
}
