using System.Collections.Concurrent;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The level cards' pictures made on workers while the menu is already on screen: reading the level files and
/// rendering (or, warm, reading back from the art cache) their map pictures takes far longer than building the menu,
/// and grows with every level. Each card's picture is handed over as soon as it is ready, in level-select order.
/// </summary>
public sealed class LevelCardPictureLoad
{
    private readonly ConcurrentDictionary<string, Sprite?> _ready = new(StringComparer.Ordinal);

    public LevelCardPictureLoad(IAssetProvider art, LevelCardPictures pictures, IReadOnlyList<string> levels)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(levels);
        Completion = Task.Run(() => Load(art, pictures, levels));
    }

    /// <summary>Done once every card has its picture, or has been found to have none.</summary>
    public Task Completion { get; }

    /// <summary>True once the level's picture is settled; <paramref name="sprite"/> is null for a level that has none
    /// (its file does not parse, or its art cannot be rendered).</summary>
    public bool TryGet(string level, out Sprite? sprite) => _ready.TryGetValue(level, out sprite);

    private void Load(IAssetProvider art, LevelCardPictures pictures, IReadOnlyList<string> levels)
    {
        var all = pictures.All;
        // Two workers at most: the menu's own frames and the font's rest still want a core.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 2) };
        Parallel.For(0, levels.Count, options, i =>
        {
            var level = levels[i];
            _ready[level] = all.TryGetValue(level, out var picture) ? Render(art, level, picture) : null;
        });
    }

    private static Sprite? Render(IAssetProvider art, string level, CompositeArt picture)
    {
        try
        {
            return art.GetComposite(picture);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentRejectedException or InvalidDataException or KeyNotFoundException)
        {
            Log.Warning($"The card picture of {level} cannot be made: {error.Message}");
            return null;
        }
        catch (Exception fault)
        {
            // A card without its picture is no reason to lose the menu; say what went wrong.
            Log.Exception(fault);
            return null;
        }
    }
}
