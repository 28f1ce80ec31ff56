using System.Numerics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Game.Levels;

/// <summary>Where the level camera starts on the first visit, how much it shows, and its area while group 0 is open;
/// <paramref name="MapDrag"/>, when given, has the player drag the map in a box instead of moving the camera.</summary>
public sealed record LevelCamera(Vector2 Start, float OrthographicSize, Rect Bounds, LevelMapDrag? MapDrag = null);
