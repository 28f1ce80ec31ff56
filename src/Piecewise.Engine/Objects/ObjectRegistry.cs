using Piecewise.Engine.Drawing;

namespace Piecewise.Engine.Objects;

/// <summary>Every live scene object and component, in creation order, and the per-frame hook lists.</summary>
/// <remarks>Destroyed entries stay in the lists (marked) until <see cref="Compact"/> runs at the end of the frame,
/// so the frame loop can iterate by index while hooks create and destroy objects.</remarks>
internal static class ObjectRegistry
{
    internal static readonly List<SceneObject> Objects = [];
    internal static readonly List<Component> Components = [];
    internal static readonly List<Behaviour> Behaviours = [];
    internal static readonly List<Behaviour> Updaters = [];
    internal static readonly List<Behaviour> FixedUpdaters = [];
    internal static readonly List<Behaviour> LateUpdaters = [];
    internal static readonly List<IWorldDrawable> Drawables = [];
    internal static readonly List<Behaviour> PendingStarts = [];
    internal static readonly List<SceneObject> PendingObjectDestroys = [];
    internal static readonly List<Component> PendingComponentDestroys = [];

    /// <summary>Objects touched while a build batch is open, in the order they were first touched.</summary>
    internal static readonly List<SceneObject> BatchObjects = [];

    private static int _nextInstanceId;
    private static long _nextCreationIndex;
    private static bool _hasDestroyed;

    internal static int BatchDepth { get; set; }

    internal static bool InBatch => BatchDepth > 0;

    /// <summary>Changes whenever a drawable joins or leaves <see cref="Drawables"/>, so a draw order sorted from the
    /// list can tell that it is out of date. It never goes back, not even on a reset.</summary>
    internal static int DrawablesVersion { get; private set; }

    internal static int NextInstanceId() => ++_nextInstanceId;

    internal static long NextCreationIndex() => ++_nextCreationIndex;

    internal static void RegisterObject(SceneObject sceneObject) => Objects.Add(sceneObject);

    internal static void RegisterComponent(Component component)
    {
        Components.Add(component);
        if (component is IWorldDrawable drawable)
        {
            Drawables.Add(drawable);
            DrawablesVersion++;
        }
        if (component is not Behaviour behaviour)
            return;
        Behaviours.Add(behaviour);
        var hooks = BehaviourHookScan.For(behaviour.GetType());
        if ((hooks & BehaviourHooks.Update) != 0)
            Updaters.Add(behaviour);
        if ((hooks & BehaviourHooks.FixedUpdate) != 0)
            FixedUpdaters.Add(behaviour);
        if ((hooks & BehaviourHooks.LateUpdate) != 0)
            LateUpdaters.Add(behaviour);
    }

    internal static void QueueStart(Behaviour behaviour)
    {
        behaviour.IsStartQueued = true;
        PendingStarts.Add(behaviour);
    }

    internal static void TouchInBatch(SceneObject sceneObject)
    {
        if (sceneObject.IsInBatchList)
            return;
        sceneObject.IsInBatchList = true;
        BatchObjects.Add(sceneObject);
    }

    internal static void NoteDestroyed() => _hasDestroyed = true;

    /// <summary>Drops destroyed entries. Called at the end of the frame, never while a hook list is being walked.</summary>
    internal static void Compact()
    {
        if (!_hasDestroyed)
            return;
        _hasDestroyed = false;
        Objects.RemoveAll(static o => o.IsDestroyed);
        Components.RemoveAll(static c => c.IsDestroyed);
        Behaviours.RemoveAll(static b => b.IsDestroyed);
        if (Drawables.RemoveAll(static d => ((Component)d).IsDestroyed) > 0)
            DrawablesVersion++;
        Updaters.RemoveAll(static b => b.IsDestroyed);
        FixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        LateUpdaters.RemoveAll(static b => b.IsDestroyed);
    }

    internal static void ResetForTests()
    {
        Objects.Clear();
        Components.Clear();
        Behaviours.Clear();
        Drawables.Clear();
        DrawablesVersion++;
        Updaters.Clear();
        FixedUpdaters.Clear();
        LateUpdaters.Clear();
        PendingStarts.Clear();
        PendingObjectDestroys.Clear();
        PendingComponentDestroys.Clear();
        BatchObjects.Clear();
        BatchDepth = 0;
        _nextInstanceId = 0;
        _nextCreationIndex = 0;
        _hasDestroyed = false;
    }
}
