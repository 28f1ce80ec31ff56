using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>The level's completion show: where the camera pulls back to and the effect plays.</summary>
public sealed record LevelCompletion(Vector2 LookAt);
