namespace Piecewise.Game.Services;

/// <summary>The level view's current scale factor, kept in step with the camera's zoom.</summary>
public static class LevelScaleService
{
    public static float LevelScale { get; private set; }

    public static void SetLevelScale(float value) => LevelScale = value;

    internal static void ResetForTests() => LevelScale = 0f;
}
