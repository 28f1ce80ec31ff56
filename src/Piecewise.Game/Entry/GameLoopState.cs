/*
 * Rests the game flow here: entering only logs and requests no further state, so the machine
 * leaves only when something else makes it.
 */
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Game.Entry;

/// <summary>The running game; ticked every frame while current.</summary>
public sealed class GameLoopState : IState, ITickable
{
    private readonly IStateMachine _stateMachine;

    public GameLoopState(IStateMachine stateMachine) => _stateMachine = stateMachine;

    public void Enter() => Log.Info("GameLoop: Running game...");

    public void Exit() => Log.Info("GameLoop: Exiting...");

    public void Tick(float deltaTime)
    {
    }
}
