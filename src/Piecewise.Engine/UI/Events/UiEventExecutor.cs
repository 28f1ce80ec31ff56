using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.UI.Events;

/// <summary>Sends pointer events to the components of an object that handle them. Only enabled behaviours on
/// active objects receive events; a fault in one handler is logged and the others still run.</summary>
public static class UiEventExecutor
{
    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData eventData, Action<T, PointerEventData> call)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i]))
                continue;
            handled = true;
            try
            {
                call(handler, eventData);
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }
        return handled;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var current = start?.Transform; current is not null; current = current.Parent)
        {
            if (HasHandler<T>(current.SceneObject))
                return current.SceneObject;
        }
        return null;
    }

    /// <summary>Sends the event to the nearest object, from <paramref name="start"/> upwards, that handles it.</summary>
    public static SceneObject? ExecuteUpwards<T>(SceneObject? start, PointerEventData eventData,
        Action<T, PointerEventData> call) where T : class
    {
        var handler = FindHandler<T>(start);
        Execute(handler, eventData, call);
        return handler;
    }

    public static bool HasHandler<T>(SceneObject sceneObject) where T : class
    {
        if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
            return false;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
                return true;
        }
        return false;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);
}
