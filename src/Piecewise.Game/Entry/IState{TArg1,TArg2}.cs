namespace Piecewise.Game.Entry;

/// <summary>A state entered with two payload values.</summary>
public interface IState<in TArg1, in TArg2> : IExitableState
{
    void Enter(TArg1 arg1, TArg2 arg2);
}
