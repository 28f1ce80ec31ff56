using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Silhouettes;

/// <summary>The silhouette sprites of a level, with a membership test.</summary>
public static class LevelSilhouettes
{
    private static Sprite[] _sprites = [];

    /// <summary>Keeps the array itself, not a copy.</summary>
    public static void Initialize(Sprite[] sprites) => _sprites = sprites;

    public static bool CheckSilhoueteOnLevel(Sprite sprite) => Array.IndexOf(_sprites, sprite) >= 0;

    internal static void ResetForTests() => _sprites = [];
}
