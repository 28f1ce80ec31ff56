using Piecewise.Game.Levels;

namespace Piecewise.Game.Scenes;

/// <summary>
/// Level files read while a level scene is prepared, handed to the scene's build so that one opening reads and parses
/// its file once. Each is taken by the build that follows; the next opening reads the file again.
/// </summary>
public sealed class PreparedLevels
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, LevelLoadResult> _levels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SilhouetteLevelLoadResult> _silhouetteLevels = new(StringComparer.Ordinal);

    public void Put(string sceneName, LevelLoadResult level)
    {
        lock (_lock)
            _levels[sceneName] = level;
    }

    public void Put(string sceneName, SilhouetteLevelLoadResult level)
    {
        lock (_lock)
            _silhouetteLevels[sceneName] = level;
    }

    /// <summary>The file the preparation read for this scene, or it read now when there was no preparation.</summary>
    public LevelLoadResult TakeOrRead(string sceneName, LevelLoader loader)
    {
        lock (_lock)
        {
            if (_levels.Remove(sceneName, out var prepared))
                return prepared;
        }

        return loader.Read(sceneName);
    }

    /// <summary>The silhouette file the preparation read for this scene, or it read now when there was no preparation.</summary>
    public SilhouetteLevelLoadResult TakeOrReadSilhouette(string sceneName, LevelLoader loader)
    {
        lock (_lock)
        {
            if (_silhouetteLevels.Remove(sceneName, out var prepared))
                return prepared;
        }

        return loader.ReadSilhouette(sceneName);
    }
}
