namespace Piecewise.Engine.Objects;

/// <summary>A part of a scene object. Components belong to exactly one object for their whole life.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the object this component is on.</summary>
    public string Name => SceneObject.Name;

    public int InstanceId { get; private set; }

    /// <summary>True once the component (or its object) has been destroyed; a destroyed component is never called again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Global creation order, used wherever the engine promises "in creation order".</summary>
    internal long CreationIndex { get; private set; }

    /// <summary>Whether queries that return enabled components should see this one.</summary>
    internal virtual bool IsEnabledForQueries => true;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void AttachTo(SceneObject owner)
    {
        _sceneObject = owner;
        InstanceId = ObjectRegistry.NextInstanceId();
        CreationIndex = ObjectRegistry.NextCreationIndex();
    }

    /// <summary>Called once the component is on its object, before any hook; subsystems register it here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component is destroyed, after its destroy hook.</summary>
    internal virtual void OnDetached()
    {
    }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
