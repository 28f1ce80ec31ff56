using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>
/// A level whose player drags and scales the map itself, held inside a box, instead of moving the camera. The map
/// stays where the box (shrunk by half the camera's view on each side) allows; scripted camera flights still move the
/// camera.
/// </summary>
/// <param name="Bounds">The box the map's position is held in, before it is shrunk by half the view.</param>
/// <param name="MinYLimitOffset">Added to the lower y limit; negative lets the map go lower than the box.</param>
/// <param name="Friction">How fast a glide slows down, per second.</param>
/// <param name="MinScale">The map's smallest scale.</param>
/// <param name="MaxScale">The map's largest scale.</param>
public sealed record LevelMapDrag(Rect Bounds, float MinYLimitOffset, float Friction, float MinScale, float MaxScale)
{
    public const float DefaultFriction = 5f;
    public const float DefaultMinScale = 0.6f;
    public const float DefaultMaxScale = 2f;
}
