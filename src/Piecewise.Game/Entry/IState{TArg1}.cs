namespace Piecewise.Game.Entry;

/// <summary>A state entered with one payload value.</summary>
public interface IState<in TArg1> : IExitableState
{
    void Enter(TArg1 arg1);
}
