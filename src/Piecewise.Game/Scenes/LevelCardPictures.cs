using Piecewise.Engine.Assets;
using Piecewise.Game.Levels;

namespace Piecewise.Game.Scenes;

/// <summary>
/// The small map picture of each level's card, worked out once from the level files (reading a large level file
/// takes a while) and shared by whoever renders them ahead of the menu and by the menu's build. A level whose file
/// cannot be read or parsed has none.
/// </summary>
public sealed class LevelCardPictures
{
    private readonly Lazy<IReadOnlyDictionary<string, CompositeArt>> _pictures;

    public LevelCardPictures(IAssetProvider art, IReadOnlyList<string> levels) =>
        _pictures = new Lazy<IReadOnlyDictionary<string, CompositeArt>>(() => Read(art, levels), LazyThreadSafetyMode.ExecutionAndPublication);

    public IReadOnlyDictionary<string, CompositeArt> All => _pictures.Value;

    public CompositeArt? Of(string level) => All.GetValueOrDefault(level);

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
