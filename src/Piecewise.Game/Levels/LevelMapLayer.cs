using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>One layer of map art, centred on <see cref="Position"/>; <see cref="PixelsPerUnit"/> overrides the level's.</summary>
public sealed record LevelMapLayer(string Name, string Art, Vector2 Position, int SortingOrder, float? PixelsPerUnit);
