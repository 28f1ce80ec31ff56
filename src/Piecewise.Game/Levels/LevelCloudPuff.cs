using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>One cloud sprite of a bank.</summary>
public sealed record LevelCloudPuff(string Art, Vector2 Position, float Scale, bool Mirrored);
