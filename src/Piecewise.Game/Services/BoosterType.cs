namespace Piecewise.Game.Services;

/// <summary>The two boosters of a level.</summary>
public enum BoosterType
{
    Lamp = 0,
    Unshuffle = 1,
}
