using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Scenes;

/// <summary>The build list, the active scene and scene changes. Every change happens at the end of a frame.</summary>
public static class SceneDirector
{
    private static readonly List<SceneEntry> BuildList = [];
    private static readonly Queue<SceneLoadOperation> AsyncLoads = new();
    private static readonly List<AssetReleaseOperation> AssetReleases = [];
    private static int _pendingLoadIndex = -1;
    private static Scene? _buildingScene;

    /// <summary>Raised after a new scene has been built and its objects awakened and enabled, before their start.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The scene before any load: objects created outside a scene land here.</summary>
    public static Scene ActiveScene { get; private set; } = NewStartupScene();

    /// <summary>Where objects kept across scene changes live.</summary>
    public static Scene KeptScene { get; private set; } = NewKeptScene();

    public static IScenePreparer? Preparer { get; set; }

    public static IUnusedAssetReleaser? AssetReleaser { get; set; }

    public static int SceneCount => BuildList.Count;

    /// <summary>True while a scene replacement is queued for the end of this frame (plain or asynchronous).</summary>
    public static bool IsLoadPending => _pendingLoadIndex >= 0 || AsyncLoads.Count > 0;

    internal static Scene SceneForNewObjects => _buildingScene ?? ActiveScene;

    public static void SetBuildList(IReadOnlyList<SceneEntry> scenes)
    {
        BuildList.Clear();
        for (var i = 0; i < scenes.Count; i++)
            BuildList.Add(scenes[i]);
    }

    public static string GetScenePath(int index) =>
        index >= 0 && index < BuildList.Count ? BuildList[index].Path : string.Empty;

    /// <summary>The build index of the scene with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (BuildList[i].Name == name || BuildList[i].Path == name)
                return i;
        }
        return -1;
    }

    /// <summary>Replaces the current scene at the end of this frame. An index outside the build list is logged and ignored.</summary>
    public static void Load(int buildIndex)
    {
        if (!IsValid(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build list has {BuildList.Count} scenes.");
            return;
        }
        _pendingLoadIndex = buildIndex;
    }

    public static void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list.");
            return;
        }
        Load(index);
    }

    /// <summary>Starts an asynchronous load. An unknown scene is logged and yields an operation that is already done.</summary>
    public static SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (!IsValid(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build list has {BuildList.Count} scenes.");
            return FailedLoad(buildIndex);
        }
        var operation = new SceneLoadOperation(BuildList[buildIndex], buildIndex);
        operation.BeginPreparation(Preparer);
        AsyncLoads.Enqueue(operation);
        return operation;
    }

    public static SceneLoadOperation LoadAsync(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list.");
            return FailedLoad(-1);
        }
        return LoadAsync(index);
    }

    /// <summary>Drops cached assets no loaded object uses; done at the end of the next frame.</summary>
    public static AssetReleaseOperation ReleaseUnusedAssets()
    {
        var operation = new AssetReleaseOperation(GameTime.FrameCount);
        AssetReleases.Add(operation);
        return operation;
    }

    /// <summary>The end-of-frame step: asset releases that are due, then at most one scene replacement.</summary>
    internal static void ProcessEndOfFrame()
    {
        if (AssetReleases.Count > 0)
            FinishDueAssetReleases();

        if (_pendingLoadIndex >= 0)
        {
            var index = _pendingLoadIndex;
            _pendingLoadIndex = -1;
            var entry = BuildList[index];
            try
            {
                Preparer?.Prepare(entry);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
            Replace(entry, index);
            return;
        }

        if (AsyncLoads.Count == 0)
            return;
        var operation = AsyncLoads.Peek();
        if (!operation.Poll(out var failure))
            return;
        if (failure is not null)
            Log.Exception(failure);
        if (!operation.AllowActivation)
            return;
        AsyncLoads.Dequeue();
        Replace(operation.Entry, operation.BuildIndex);
        operation.Finish();
    }

    private static void FinishDueAssetReleases()
    {
        var frame = GameTime.FrameCount;
        var released = false;
        for (var i = 0; i < AssetReleases.Count;)
        {
            var operation = AssetReleases[i];
            if (operation.RequestFrame >= frame)
            {
                i++;
                continue;
            }
            if (!released)
            {
                released = true;
                try
                {
                    AssetReleaser?.ReleaseUnused();
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }
            }
            AssetReleases.RemoveAt(i);
            operation.Finish();
        }
    }

    private static void Replace(SceneEntry entry, int buildIndex)
    {
        UnloadNonKeptObjects();
        var scene = new Scene(entry.Name, entry.Path, buildIndex);
        ActiveScene = scene;
        _buildingScene = scene;
        try
        {
            using (SceneObject.BeginBatch())
            {
                try
                {
                    entry.Build(scene);
                }
                catch (Exception fault)
                {
                    Log.Exception(fault);
                }
            }
        }
        finally
        {
            _buildingScene = null;
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
    }

    /// <summary>Disables every object that is not kept, then destroys them, so no destroy hook runs while others are live.</summary>
    private static void UnloadNonKeptObjects()
    {
        var objects = ObjectRegistry.Objects;
        var doomed = new List<SceneObject>();
        for (var i = 0; i < objects.Count; i++)
        {
            var candidate = objects[i];
            if (!candidate.IsDestroyed && candidate.Transform.Parent is null && !candidate.IsKeptAcrossScenes)
                doomed.Add(candidate);
        }
        foreach (var root in doomed)
            Lifecycle.DisableSubtree(root);
        foreach (var root in doomed)
        {
            // A disable hook may have kept its object after all.
            if (!root.IsKeptAcrossScenes)
                Lifecycle.DestroyNow(root);
        }
    }

    private static bool IsValid(int buildIndex) => buildIndex >= 0 && buildIndex < BuildList.Count;

    private static SceneLoadOperation FailedLoad(int buildIndex)
    {
        var operation = new SceneLoadOperation(new SceneEntry(string.Empty, static _ => { }), buildIndex);
        operation.Finish();
        return operation;
    }

    private static Scene NewStartupScene() => new(string.Empty, string.Empty, -1);

    private static Scene NewKeptScene() => new("KeptAcrossScenes", string.Empty, -1, isKeptScene: true);

    internal static void ResetForTests()
    {
        BuildList.Clear();
        AsyncLoads.Clear();
        AssetReleases.Clear();
        _pendingLoadIndex = -1;
        _buildingScene = null;
        SceneLoaded = null;
        Preparer = null;
        AssetReleaser = null;
        ActiveScene = NewStartupScene();
        KeptScene = NewKeptScene();
    }
}
