/*
 * Holds the registered states and moves between them, either on a direct Enter call or when a
 * registered condition holds. Subclasses register states and transitions first, then drive the
 * machine through UpdateCurrentState and UpdateTransitions. Both routes go through ChangeState,
 * which swaps the current state, and the caller then runs the new state's Enter with its
 * arguments.
 */
namespace Piecewise.Game.Entry;

/// <summary>
/// One instance per state type; entering a state exits the current one first. A state may enter another from inside
/// its own <c>Enter</c>: it is exited before the next one is entered, while its own <c>Enter</c> is still running.
/// </summary>
public abstract class StateMachine : IStateMachine
{
    private readonly Dictionary<Type, IExitableState> _registeredStatesMap = new();

    // Transitions are checked in the order they were registered.
    private readonly OrderedDictionary<Type, Func<bool>> _transitionsMap = new();

    /// <summary>
    /// Holds the type the state was registered under, which is the key compared by IsSameState;
    /// null until the first state is entered, so that first request always goes through.
    /// </summary>
    private Type? _currentStateType;
    private IExitableState? _currentState;

    public void Enter<TState>()
        where TState : class, IState
    {
        if (IsSameState(typeof(TState)))
        {
            return;
        }

        ((TState)ChangeState(typeof(TState))).Enter();
    }

    public void Enter<TState, TArg1>(TArg1 arg1)
        where TState : class, IState<TArg1>
    {
        // Asking for the current state again does nothing, even with a different argument: neither
        // Exit nor Enter runs and arg1 is dropped.
        if (IsSameState(typeof(TState)))
        {
            return;
        }

        ((TState)ChangeState(typeof(TState))).Enter(arg1);
    }

    public void Enter<TState, TArg1, TArg2>(TArg1 arg1, TArg2 arg2)
        where TState : class, IState<TArg1, TArg2>
    {
        if (IsSameState(typeof(TState)))
        {
            return;
        }

        ((TState)ChangeState(typeof(TState))).Enter(arg1, arg2);
    }

    public void Enter<TState, TArg1, TArg2, TArg3>(TArg1 arg1, TArg2 arg2, TArg3 arg3)
        where TState : class, IState<TArg1, TArg2, TArg3>
    {
        if (IsSameState(typeof(TState)))
        {
            return;
        }

        ((TState)ChangeState(typeof(TState))).Enter(arg1, arg2, arg3);
    }

    protected void RegisterState<TState>(TState state)
        where TState : class, IExitableState
    {
        if (!_registeredStatesMap.TryAdd(typeof(TState), state))
        {
            throw new InvalidOperationException($"State {typeof(TState).Name} is already registered.");
        }
    }

    protected void RegisterTransition<TState>(Func<bool> condition)
        where TState : class, IState
    {
        if (!_transitionsMap.TryAdd(typeof(TState), condition))
        {
            throw new InvalidOperationException($"A transition to {typeof(TState).Name} is already registered.");
        }
    }

    protected void UpdateCurrentState(float deltaTime)
    {
        if (_currentState is ITickable tickable)
        {
            tickable.Tick(deltaTime);
        }
    }

    protected void UpdateTransitions()
    {
        // The pass does not stop at a change: if conditions for A and then B both hold, A is
        // entered, exited again, and B ends up current.
        foreach (var (stateType, condition) in _transitionsMap)
        {
            if (condition() && !IsSameState(stateType))
            {
                Enter(stateType);
            }
        }
    }

    private void Enter(Type stateType) => ((IState)ChangeState(stateType)).Enter();

    private IExitableState ChangeState(Type stateType)
    {
        _currentState?.Exit();
        var state = GetState(stateType);
        // Both fields are set before the caller runs the new state's Enter, so a nested request
        // exits the right state. LoadProgressState asking for LoadLevelState, for example, is
        // itself exited first.
        _currentState = state;
        _currentStateType = stateType;
        return state;
    }

    private bool IsSameState(Type stateType) => _currentStateType == stateType;

    private IExitableState GetState(Type stateType) =>
        _registeredStatesMap.TryGetValue(stateType, out var state)
            ? state
            : throw new InvalidOperationException($"State {stateType.Name} is not registered.");
}
