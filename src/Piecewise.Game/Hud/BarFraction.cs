namespace Piecewise.Game.Hud;

/// <summary>How full a bar of <c>current</c> out of <c>max</c> is.</summary>
internal static class BarFraction
{
    /// <summary>A bar with no maximum shows empty rather than a fraction of nothing.</summary>
    public static float Of(int current, int max) => max != 0 ? (float)current / max : 0f;
}
