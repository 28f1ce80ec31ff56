namespace Piecewise.Game.Entry;

/// <summary>A state entered with three payload values.</summary>
public interface IState<in TArg1, in TArg2, in TArg3> : IExitableState
{
    void Enter(TArg1 arg1, TArg2 arg2, TArg3 arg3);
}
