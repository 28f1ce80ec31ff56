using Piecewise.Engine.Scenes;

namespace Piecewise.Engine.Objects;

/// <summary>Operations on the set of scene objects: destroying, keeping across scenes, finding.</summary>
public static class SceneObjects
{
    /// <summary>Destroys the object and its children at the end of the frame (disable, then destroy hooks).</summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is not null)
            Lifecycle.QueueDestroy(sceneObject);
    }

    /// <summary>Destroys the component at the end of the frame. A transform cannot be destroyed on its own.</summary>
    public static void Destroy(Component? component)
    {
        if (component is not null)
            Lifecycle.QueueDestroy(component);
    }

    public static void DestroyImmediate(SceneObject? sceneObject)
    {
        if (sceneObject is not null)
            Lifecycle.DestroyNow(sceneObject);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is not null)
            Lifecycle.DestroyNow(component);
    }

    /// <summary>Copies the object with its children and components under <paramref name="parent"/> (local values kept);
    /// the copy is named after the original with "(Clone)" and comes to life once every field is copied.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy '{original.Name}': it is destroyed.");
        return ObjectCloner.Clone(original, parent);
    }

    /// <summary>Copies the component's object as <see cref="Instantiate(SceneObject, Transform?)"/> does and returns the copied component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy '{original.Name}': it is destroyed.");
        ObjectCloner.Clone(original.SceneObject, parent, original, out var copy);
        return (T)copy!;
    }

    /// <summary>Marks the object's whole root hierarchy to survive scene changes.</summary>
    public static void KeepAcrossScenes(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
            return;
        sceneObject.Transform.Root.SceneObject.MoveToScene(SceneDirector.KeptScene);
    }

    /// <summary>Enabled components of the type on active objects, in creation order.</summary>
    public static T[] FindAll<T>() where T : class
    {
        var found = new List<T>();
        var components = ObjectRegistry.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && IsFindable(components[i]))
                found.Add(match);
        }
        return [.. found];
    }

    /// <summary>The first enabled component of the type on an active object, in creation order.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var components = ObjectRegistry.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && IsFindable(components[i]))
                return match;
        }
        return null;
    }

    /// <summary>Every object active in the hierarchy, in creation order.</summary>
    public static IReadOnlyList<SceneObject> AllActive()
    {
        var found = new List<SceneObject>();
        var objects = ObjectRegistry.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy)
                found.Add(objects[i]);
        }
        return found;
    }

    private static bool IsFindable(Component component) =>
        !component.IsDestroyed && component.IsEnabledForQueries && component.SceneObject.ActiveInHierarchy;
}
