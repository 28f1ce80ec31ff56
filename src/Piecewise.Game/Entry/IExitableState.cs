namespace Piecewise.Game.Entry;

/// <summary>A state the machine can leave.</summary>
public interface IExitableState
{
    void Exit();
}
