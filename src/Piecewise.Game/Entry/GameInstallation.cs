using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Entry;

/// <summary>The game as installed: its configuration, its build list and the level scenes in level-select order.</summary>
public sealed record GameInstallation(GameConfig Config, IReadOnlyList<SceneEntry> BuildList, IReadOnlyList<string> Levels)
{
    /// <summary>The build index of a scene by name (exact), or -1.</summary>
    public int IndexOf(string sceneName)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (BuildList[i].Name == sceneName)
                return i;
        }

        return -1;
    }
}
