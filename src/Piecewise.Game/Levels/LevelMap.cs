using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>The map art: its size in world units, the colour beyond its edge and its layers, bottom first.</summary>
public sealed record LevelMap(Vector2 Size, string BackgroundColor, IReadOnlyList<LevelMapLayer> Layers);
