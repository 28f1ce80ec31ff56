using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>
/// A group of the segment order. Its camera area and cloud bank open once this group is complete: they normally
/// take in the part of the map the next group stands on.
/// </summary>
public sealed record LevelGroup(
    string Name,
    float ShowDelay,
    Rect CameraArea,
    LevelCloudBank CloudBank,
    IReadOnlyList<LevelPicture> Pictures)
{
    public const float DefaultShowDelay = 0.5f;
}
