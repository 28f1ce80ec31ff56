namespace Piecewise.Engine.Scenes;

/// <summary>A scene of the build list: its path (such as "Scenes/Farm.scene") and the builder that composes it.</summary>
public sealed record SceneEntry(string Path, Action<Scene> Build)
{
    /// <summary>The path without folders and extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
