using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The small map picture of each level's card, worked out once from the level files (reading a large level file
/// takes a while) and made on workers for the menu, which shows at once and takes each picture as it comes. A level
/// whose file cannot be read or parsed has none.
/// </summary>
public sealed class LevelCardPictures
{
    private readonly IAssetProvider _art;
    private readonly IReadOnlyList<string> _levels;
    private readonly Lazy<IReadOnlyDictionary<string, CompositeArt>> _pictures;
    private readonly Lock _lock = new();
    private LevelCardPictureLoad? _load;

    public LevelCardPictures(IAssetProvider art, IReadOnlyList<string> levels)
    {
        _art = art;
        _levels = levels;
        _pictures = new Lazy<IReadOnlyDictionary<string, CompositeArt>>(() => Read(art, levels), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyDictionary<string, CompositeArt> All => _pictures.Value;

    public CompositeArt? Of(string level) => All.GetValueOrDefault(level);

    /// <summary>Starts making every card's picture on workers, or joins the making already under way (the boot starts
    /// it early). A finished one is not reused: the art may have let go of its pictures since, and asking again for
    /// those still held costs next to nothing.</summary>
    public LevelCardPictureLoad Load()
    {
        lock (_lock)
        {
            if (_load is null || _load.Completion.IsCompleted)
                _load = new LevelCardPictureLoad(_art, this, _levels);
            return _load;
        }
    }

    private static Dictionary<string, CompositeArt> Read(IAssetProvider art, IReadOnlyList<string> levels)
    {
        var pictures = new Dictionary<string, CompositeArt>(StringComparer.Ordinal);
        foreach (var level in levels)
        {
            var path = LevelLoader.FileOf(level);
            string json;
            try
            {
                json = art.ReadText(path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ContentRejectedException)
            {
                continue;
            }

            if (LevelParser.KindOf(json) == LevelKind.Silhouette)
            {
                if (LevelLoader.ParseSilhouette(path, json).Level is { } silhouettes)
                    pictures[level] = LevelThumbnail.For(silhouettes);
            }
            else if (LevelLoader.Parse(path, json).Level is { } file)
            {
                pictures[level] = LevelThumbnail.For(file);
            }
        }

        return pictures;
    }
}
