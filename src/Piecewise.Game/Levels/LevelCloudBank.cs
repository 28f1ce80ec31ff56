using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>
/// The clouds that clear when their group completes. The camera flies to <see cref="Position"/>, and the puffs
/// drift away from <see cref="MoveFrom"/> (or the position). Puff k draws at <see cref="SortingOrder"/> + k.
/// </summary>
public sealed record LevelCloudBank(string Name, Vector2 Position, Vector2? MoveFrom, int SortingOrder, IReadOnlyList<LevelCloudPuff> Puffs);
