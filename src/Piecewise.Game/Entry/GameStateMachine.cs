using Piecewise.Engine.Timing;

namespace Piecewise.Game.Entry;

/// <summary>
/// The game-flow machine: entering <see cref="BootstrapState"/> chains bootstrap → load progress → load level
/// ("MainMenu") → game loop in one call. A host constructs it and calls <see cref="Update"/> once per frame.
/// </summary>
public sealed class GameStateMachine : StateMachine
{
    public GameStateMachine()
    {
        RegisterState(new BootstrapState(this));
        RegisterState(new LoadProgressState(this));
        RegisterState(new LoadLevelState(this));
        RegisterState(new GameLoopState(this));
        RegisterState(new GameOverState(this));
    }

    public void Update()
    {
        UpdateCurrentState(GameTime.DeltaTime);
        UpdateTransitions();
    }
}
