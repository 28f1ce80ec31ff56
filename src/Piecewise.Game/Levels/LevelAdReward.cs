using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>What makes a picture a bonus picture: the icon drawn over it until a tap unlocks it.</summary>
public sealed record LevelAdReward(string Icon, Vector2 IconPosition);
