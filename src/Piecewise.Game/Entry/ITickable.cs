namespace Piecewise.Game.Entry;

/// <summary>A state that wants a call every frame while it is current.</summary>
public interface ITickable
{
    void Tick(float deltaTime);
}
