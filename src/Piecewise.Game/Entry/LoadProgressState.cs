/*
 * Serves as a pass-through state: Enter logs and at once asks the machine for LoadLevelState with
 * the main menu's scene name, so Exit runs before Enter returns.
 */
using Piecewise.Engine.Diagnostics;

namespace Piecewise.Game.Entry;

/// <summary>Loads the progress, then opens the main menu.</summary>
public sealed class LoadProgressState : IState
{
    public const string MainMenu = "MainMenu";

    private readonly IStateMachine _stateMachine;

    public LoadProgressState(IStateMachine stateMachine) => _stateMachine = stateMachine;

    public void Enter()
    {
        Log.Info("Loading progress...");
        _stateMachine.Enter<LoadLevelState, string>(MainMenu);
    }

    public void Exit() => Log.Info("LoadProgress: Exiting...");
}
