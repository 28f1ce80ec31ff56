using System.Numerics;
using Piecewise.Game.Services;

namespace Piecewise.Game.Levels;

/// <summary>
/// A picture on the board. <see cref="Pieces"/> are the art's top-level group ids in document order: a piece's index
/// there is part of its save key and also its drawing order.
/// </summary>
public sealed record LevelPicture(
    string Name,
    string Art,
    IReadOnlyList<string> Pieces,
    Vector2 Position,
    bool Mirrored,
    int SortingOrder,
    EffectType CompleteEffect,
    Vector2? EffectPoint,
    bool Background,
    bool PopInParent,
    bool SendStaticEvent,
    LevelAdReward? AdReward)
{
    public const int MinPieces = 3;
    public const int MaxPieces = 6;
}
