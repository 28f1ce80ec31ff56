using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Services;

/// <summary>How many silhouettes of a silhouette level show each sprite, in order of first appearance.</summary>
public static class SpritesCountHolder
{
    private static OrderedDictionary<Sprite, int> _spritesCount = new();

    public static IReadOnlyDictionary<Sprite, int> SpritesCount => _spritesCount;

    public static void Initialize() => _spritesCount = new OrderedDictionary<Sprite, int>();

    public static void Add(Sprite sprite)
    {
        _spritesCount.TryGetValue(sprite, out var count);
        _spritesCount[sprite] = count + 1;
    }

    internal static void ResetForTests() => _spritesCount = new OrderedDictionary<Sprite, int>();
}
