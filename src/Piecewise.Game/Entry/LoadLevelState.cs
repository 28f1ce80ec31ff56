using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Entry;

/// <summary>Asks the engine to replace the current scene by the named one, then runs the game loop.</summary>
public sealed class LoadLevelState : IState<string>
{
    private readonly IStateMachine _stateMachine;

    public LoadLevelState(IStateMachine stateMachine) => _stateMachine = stateMachine;

    public void Enter(string sceneName)
    {
        Log.Info("Loading level: " + sceneName);
        SceneDirector.Load(sceneName);
        _stateMachine.Enter<GameLoopState>();
    }

    public void Exit() => Log.Info("LoadLevel: Exiting...");
}
