namespace Piecewise.Game.Board;

/// <summary>The looping sway recipes of <see cref="TweenAnimator"/>.</summary>
public enum PuzzleAnimationType
{
    None = 0,
    Tree = 1,
    Boat = 2,
}
