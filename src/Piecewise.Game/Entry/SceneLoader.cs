namespace Piecewise.Game.Entry;

/// <summary>
/// Scene change requests from menus. The enabled <see cref="AsyncSceneLoader"/> of the current scene carries them
/// out; with none listening a request is dropped.
/// </summary>
public static class SceneLoader
{
    public static event Action<string>? OnLoadString;

    public static event Action<int>? OnLoadInteger;

    public static void LoadScene(string name) => OnLoadString?.Invoke(name);

    public static void LoadScene(int index) => OnLoadInteger?.Invoke(index);

    internal static void ResetForTests()
    {
        OnLoadString = null;
        OnLoadInteger = null;
    }
}
