using System.Numerics;

namespace Piecewise.Game.Levels;

/// <summary>
/// Where the camera of a silhouette level stands and how much it shows; the player moves and scales the map under it,
/// within <see cref="MinMapScale"/> and <see cref="MaxMapScale"/> of the map's own scale.
/// </summary>
public sealed record SilhouetteCamera(Vector2 Start, float OrthographicSize, float MinMapScale, float MaxMapScale)
{
    public const float DefaultMinMapScale = 0.6f;
    public const float DefaultMaxMapScale = 2f;
}
