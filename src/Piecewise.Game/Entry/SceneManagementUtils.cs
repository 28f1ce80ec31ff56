using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Entry;

/// <summary>Questions about the build's scene list.</summary>
public static class SceneManagementUtils
{
    private const string LevelFolder = "Scenes/";

    private static readonly char[] FolderSeparators = ['/', '\\'];

    /// <summary>True when a scene of the build is named exactly <paramref name="sceneName"/> (case-sensitive).</summary>
    public static bool SceneExists(string sceneName)
    {
        for (var index = 0; index < SceneDirector.SceneCount; index++)
        {
            if (SceneNameOf(SceneDirector.GetScenePath(index)).Equals(sceneName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when the scene at <paramref name="buildIndex"/> is one of the game's levels: a scene of the build right
    /// under "Scenes/" other than the boot and the main menu. The developer scenes a host adds after the levels live
    /// in folders of their own ("Scenes/Developer/…"), so "the level after the last one" is never one of them.
    /// </summary>
    public static bool IsLevelScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= SceneDirector.SceneCount)
            return false;
        var path = SceneDirector.GetScenePath(buildIndex);
        if (!path.StartsWith(LevelFolder, StringComparison.Ordinal) || path.IndexOfAny(FolderSeparators, LevelFolder.Length) >= 0)
            return false;
        var name = SceneNameOf(path);
        return !name.Equals(Scenes.GameScenes.BootScene, StringComparison.Ordinal) && !name.Equals(Scenes.GameScenes.MainMenuScene, StringComparison.Ordinal);
    }

    // The path without its folders and extension; either kind of slash separates folders.
    private static ReadOnlySpan<char> SceneNameOf(string path)
    {
        var name = path.AsSpan(path.LastIndexOfAny(FolderSeparators) + 1);
        var dot = name.LastIndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }
}
