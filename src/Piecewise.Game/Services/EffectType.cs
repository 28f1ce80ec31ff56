namespace Piecewise.Game.Services;

/// <summary>Particle effects the board can ask for. <see cref="None"/> is raised like any other value.</summary>
public enum EffectType
{
    PuzzleComplete = 0,
    PuzzleComplete1 = 1,
    PieceComplete = 2,
    None = 3,
}
