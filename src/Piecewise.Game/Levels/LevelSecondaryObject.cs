using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>Scenery that pops in once when its target picture or group completes.</summary>
public sealed record LevelSecondaryObject(
    string Name,
    string Art,
    Vector2 Position,
    int SortingOrder,
    bool Mirrored,
    string? TargetGroup,
    string? TargetPicture,
    Vector2 LookAt,
    bool CameraGlance);
