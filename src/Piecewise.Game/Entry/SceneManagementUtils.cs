using Piecewise.Engine.Scenes;

namespace Piecewise.Game.Entry;

/// <summary>Questions about the build's scene list.</summary>
public static class SceneManagementUtils
{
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

    // The path without its folders and extension; either kind of slash separates folders.
    private static ReadOnlySpan<char> SceneNameOf(string path)
    {
        var name = path.AsSpan(path.LastIndexOfAny(FolderSeparators) + 1);
        var dot = name.LastIndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }
}
