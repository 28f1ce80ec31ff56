using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Scenes;

/// <summary>A loaded scene: its name, its index in the build list and its objects.</summary>
public sealed class Scene
{
    internal Scene(string name, string path, int buildIndex, bool isKeptScene = false)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
        IsKeptScene = isKeptScene;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>The index in the build list; -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>True for the scene that holds objects kept across scene changes.</summary>
    public bool IsKeptScene { get; }

    /// <summary>The live root objects of this scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects
    {
        get
        {
            var roots = new List<SceneObject>();
            var objects = ObjectRegistry.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var candidate = objects[i];
                if (!candidate.IsDestroyed && candidate.Transform.Parent is null && ReferenceEquals(candidate.Scene, this))
                    roots.Add(candidate);
            }
            return roots;
        }
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
