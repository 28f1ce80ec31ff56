namespace Piecewise.Engine.Physics2D;

/// <summary>On a behaviour whose object carries a 2D collider: told when a press begins on the topmost collider
/// under the pointer, and when that press ends, wherever the pointer is then.</summary>
public interface IWorldPressHandler
{
    void OnWorldPressDown();

    void OnWorldPressUp();
}
