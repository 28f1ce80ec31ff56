using Piecewise.Engine.Drawing;
using Piecewise.Engine.Scenes;

namespace Piecewise.Engine.Objects;

/// <summary>An object in a scene: a name, a transform, components in the order they were added, an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf;

    /// <summary>Creates an object in the scene being built (or the active scene).</summary>
    /// <param name="name">The object's name; some names are part of saved keys.</param>
    /// <param name="parent">The parent, or null for a root object.</param>
    /// <param name="active">Whether the object itself is active.</param>
    public SceneObject(string name, SceneObject? parent = null, bool active = true)
    {
        Name = name;
        _activeSelf = active;
        InstanceId = ObjectRegistry.NextInstanceId();
        CreationIndex = ObjectRegistry.NextCreationIndex();
        Scene = parent?.Scene ?? SceneDirector.SceneForNewObjects;
        Transform = new Transform();
        Attach(Transform);
        if (parent is not null)
            Transform.AttachOnCreation(parent.Transform);
        ObjectRegistry.RegisterObject(this);
        DrawState.MarkChanged();
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public int InstanceId { get; }

    public int HideFlags { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var current = this; current is not null; current = current.Transform.Parent?.SceneObject)
            {
                if (!current._activeSelf)
                    return false;
            }
            return !IsDestroyed;
        }
    }

    public Scene? Scene { get; private set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsKeptAcrossScenes => Scene is { IsKeptScene: true };

    internal long CreationIndex { get; }

    internal bool IsInBatchList { get; set; }

    internal bool IsDestroyQueued { get; set; }

    internal List<Component> Components => _components;

    /// <summary>Opens a build batch: objects and components created until it is disposed are brought to life
    /// (awake, then enable) when it ends, object by object in creation order, after the builder has set their fields.</summary>
    public static IDisposable BeginBatch()
    {
        ObjectRegistry.BatchDepth++;
        return new BuildBatch();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        DrawState.MarkChanged();
        Lifecycle.OnActiveInHierarchyChanged(this, wasActive);
    }

    /// <summary>Adds a component; it is awakened at once when the object is active (at the end of an open batch),
    /// otherwise at the object's first activation.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': the object is destroyed.");
        var component = new T();
        AddCreated(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time; see <see cref="AddComponent{T}"/>.</summary>
    public Component AddComponent(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract || componentType == typeof(Transform))
            throw new ArgumentException($"{componentType.Name} is not a component type that can be added.", nameof(componentType));
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {componentType.Name} to '{Name}': the object is destroyed.");
        var component = (Component)Activator.CreateInstance(componentType, nonPublic: true)!;
        AddCreated(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    public override string ToString() => Name;

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void AddCreated(Component component)
    {
        Attach(component);
        DrawState.MarkChanged();
        if (component is Behaviour behaviour)
            Lifecycle.BringAddedToLife(this, behaviour);
    }

    private void Attach(Component component)
    {
        component.AttachTo(this);
        _components.Add(component);
        ObjectRegistry.RegisterComponent(component);
        component.OnAttached();
    }

    private void CollectOwn<T>(List<T> found) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                found.Add(match);
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        CollectOwn(found);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(found, includeInactive);
    }

    private sealed class BuildBatch : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended)
                return;
            _ended = true;
            Lifecycle.EndBatch();
        }
    }
}
