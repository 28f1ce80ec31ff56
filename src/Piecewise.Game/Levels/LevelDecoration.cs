using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>A scenery sprite, perhaps animated. <see cref="Pivot"/> is normalised, (0, 0) bottom-left.</summary>
public sealed record LevelDecoration(
    string? Name,
    string Art,
    Vector2 Position,
    int SortingOrder,
    float Scale,
    bool Mirrored,
    Vector2 Pivot,
    LevelDecorationAnimation? Animation);
