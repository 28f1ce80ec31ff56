using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>
/// A figure drawn on a silhouette level's map: a true figure the player looks for, or a decoy that costs a mistake.
/// <see cref="Name"/> is its scene object's name (a true figure's found marker key); the whole of <see cref="Art"/>
/// is the figure, drawn black until a true figure is found. <see cref="Position"/> is where its canvas centre goes.
/// </summary>
public sealed record SilhouetteFigure(
    string Name,
    string Art,
    Vector2 Position,
    float Scale,
    bool Mirrored,
    int SortingOrder);
