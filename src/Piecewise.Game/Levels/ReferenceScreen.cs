namespace Piecewise.Game.Levels;

/// <summary>
/// The screen level art is judged on: the portrait 1080 × 1920 reference the UI is drawn for. A finger covers about
/// 44 of its pixels, so anything the player must hit is at least that large on it.
/// </summary>
public static class ReferenceScreen
{
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>The smallest side, in reference pixels, of something the player grabs or taps, at the closest zoom.</summary>
    public const float MinTargetPixels = 44f;

    public const float Aspect = (float)Width / Height;

    /// <summary>Reference pixels per world unit when the view is this many units high from its centre.</summary>
    public static float PixelsPerUnit(float halfViewHeight) => Height / (2f * halfViewHeight);
}
