/*
 * Moves behaviours from awake to destruction by checking state on them and their objects and
 * calling their Run methods, which log faults from hooks instead of passing them on. Added
 * components and activated objects are awakened and enabled at once or, while a batch is open,
 * when the outermost EndBatch runs. Queued destruction waits for RunPendingDestroys, which
 * disables before it destroys. The start and update passes walk lists shared through
 * ObjectRegistry, and a behaviour gets updates only once started and while live. Hooks can change
 * the same state in the middle of a pass, so flags are often checked again after one has run.
 */
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Timing;

namespace Piecewise.Engine.Objects;

/// <summary>The transitions of objects and behaviours: bringing to life, activation, deactivation, destruction,
/// and the per-frame hook passes.</summary>
internal static class Lifecycle
{
    internal static void BringAddedToLife(SceneObject owner, Behaviour behaviour)
    {
        if (ObjectRegistry.InBatch)
        {
            ObjectRegistry.TouchInBatch(owner);
            return;
        }
        if (!owner.ActiveInHierarchy)
            return;
        behaviour.RunAwake();
        // Awake may have disabled, destroyed or deactivated its own object, or switched Enabled
        // off and on, which already runs OnEnable; the IsLive test prevents a second call.
        if (behaviour.Enabled && !behaviour.IsLive && !behaviour.IsDestroyed && owner.ActiveInHierarchy)
            behaviour.RunEnable();
    }

    internal static void EndBatch()
    {
        if (ObjectRegistry.BatchDepth == 0)
            return;
        // Only the outermost call goes on: with a depth of 2 this leaves 1, and the touched
        // objects keep waiting.
        ObjectRegistry.BatchDepth--;
        if (ObjectRegistry.InBatch)
            return;
        // A hook may open a batch of its own; it collects into a fresh list.
        var touched = ObjectRegistry.BatchObjects.ToArray();
        ObjectRegistry.BatchObjects.Clear();
        // The marks are cleared on all objects before the first hook runs, so that a batch opened
        // by a hook can collect the same objects again.
        foreach (var sceneObject in touched)
            sceneObject.IsInBatchList = false;
        foreach (var sceneObject in touched)
        {
            if (sceneObject.ActiveInHierarchy)
                BringToLife(sceneObject);
        }
    }

    internal static void OnActiveInHierarchyChanged(SceneObject sceneObject, bool wasActive)
    {
        var isActive = sceneObject.ActiveInHierarchy;
        // An object switched on under an inactive parent is inactive before and after, so no hooks
        // run.
        if (wasActive == isActive)
            return;
        if (isActive)
            ActivateSubtree(sceneObject);
        else
            DeactivateSubtree(sceneObject);
    }

    /// <summary>Awakens the object's components that have not been awakened, then enables the enabled ones.</summary>
    private static void BringToLife(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        if (ObjectRegistry.InBatch)
        {
            // Inside a batch only the awakening is put off; components awakened earlier are still
            // enabled by the last loop.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { IsAwakened: false, IsDestroyed: false })
                    ObjectRegistry.TouchInBatch(sceneObject);
            }
        }
        else
        {
            // All awakening comes before any enabling here, so an OnEnable run by the loop below
            // finds its sibling behaviours awakened. Indexing with a fresh Count tolerates
            // components added by a hook.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { IsAwakened: false, IsDestroyed: false } behaviour)
                {
                    behaviour.RunAwake();
                    // Once a hook deactivates the object, the remaining components stay unawakened
                    // until it is next activated.
                    if (!sceneObject.ActiveInHierarchy)
                        return;
                }
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsAwakened: true, Enabled: true, IsLive: false, IsDestroyed: false } behaviour)
            {
                if (!sceneObject.ActiveInHierarchy)
                    return;
                behaviour.RunEnable();
            }
        }
    }

    private static void ActivateSubtree(SceneObject sceneObject)
    {
        // Tested on each visit: this skips children that are switched off themselves, and the rest
        // of the subtree if a hook has deactivated an ancestor.
        if (!sceneObject.ActiveInHierarchy)
            return;
        BringToLife(sceneObject);
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            ActivateSubtree(transform.GetChild(i).SceneObject);
    }

    private static void DeactivateSubtree(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour)
                continue;
            if (behaviour.IsLive)
                behaviour.RunDisable();
            // Stopped for behaviours that are not live too, because routines keep running when
            // only the component is disabled.
            RoutineRunner.StopOwnedBy(behaviour);
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            // After a deactivation ActiveInHierarchy is already false for the whole subtree, so
            // ActiveSelf tells which children were active until now. One that is off had nothing
            // live below it.
            if (child.ActiveSelf)
                DeactivateSubtree(child);
        }
    }

    internal static void QueueDestroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyQueued)
            return;
        sceneObject.IsDestroyQueued = true;
        ObjectRegistry.PendingObjectDestroys.Add(sceneObject);
    }

    internal static void QueueDestroy(Component component)
    {
        if (component.IsDestroyed || ObjectRegistry.PendingComponentDestroys.Contains(component))
            return;
        ObjectRegistry.PendingComponentDestroys.Add(component);
    }

    /// <summary>Runs the destruction queued during the frame; destruction queued by destroy hooks runs in the same pass.</summary>
    internal static void RunPendingDestroys()
    {
        var components = ObjectRegistry.PendingComponentDestroys;
        // Count is read again on each turn, so components that hooks queue during this loop are
        // destroyed before the list is cleared.
        for (var i = 0; i < components.Count; i++)
            DestroyNow(components[i]);
        components.Clear();
        var objects = ObjectRegistry.PendingObjectDestroys;
        for (var i = 0; i < objects.Count; i++)
            DestroyNow(objects[i]);
        objects.Clear();
    }

    /// <summary>Disable on every live behaviour of the subtree, without destroying anything yet.</summary>
    internal static void DisableSubtree(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy)
            return;
        DeactivateSubtree(sceneObject);
    }

    internal static void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
            return;
        DisableSubtree(sceneObject);
        // An OnDisable hook may have destroyed this object in the meantime.
        if (sceneObject.IsDestroyed)
            return;
        sceneObject.Transform.DetachFromParent();
        DestroySubtree(sceneObject);
        DrawState.MarkChanged();
    }

    private static void DestroySubtree(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
            return;
        // Set before the hooks run, so a nested attempt to destroy this object returns at once.
        // Its own components finish before those of its children.
        sceneObject.IsDestroyed = true;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            FinishComponent(components[i]);
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            DestroySubtree(transform.GetChild(i).SceneObject);
        ObjectRegistry.NoteDestroyed();
    }

    internal static void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component is Transform)
        {
            Log.Error($"The transform of '{component.Name}' cannot be destroyed on its own; destroy the object instead.");
            return;
        }
        if (component is Behaviour { IsLive: true } behaviour)
            behaviour.RunDisable();
        if (component.IsDestroyed)
            return;
        FinishComponent(component);
        // Only a component destroyed singly is taken off its object; when the whole object goes,
        // its component list stays as it is.
        component.SceneObject.RemoveComponent(component);
        ObjectRegistry.NoteDestroyed();
        DrawState.MarkChanged();
    }

    private static void FinishComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component is Behaviour behaviour)
        {
            RoutineRunner.StopOwnedBy(behaviour);
            DelayedCalls.CancelOwnedBy(behaviour);
            // A behaviour that was never awakened, such as one on an object that was never active,
            // gets no OnDestroy.
            if (behaviour.IsAwakened)
                behaviour.RunDestroy();
        }
        // Set after OnDestroy, so the hook still sees its component as not destroyed.
        component.IsDestroyed = true;
        component.OnDetached();
    }

    internal static void RunStarts()
    {
        var pending = ObjectRegistry.PendingStarts;
        // Behaviours queued by a Start hook land beyond this count and wait for the next call.
        // With 3 pending and 2 added meanwhile, the first 3 are removed and 2 remain.
        var count = pending.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var behaviour = pending[i];
            // Cleared even when Start is skipped, so a behaviour disabled before its first start
            // is queued again by its next RunEnable.
            behaviour.IsStartQueued = false;
            if (behaviour.IsLive && !behaviour.IsStarted)
                behaviour.RunStart();
        }
        pending.RemoveRange(0, count);
    }

    internal static void RunFixedUpdates()
    {
        var list = ObjectRegistry.FixedUpdaters;
        // Behaviours added during the pass wait for the next one. The list must not shrink
        // meanwhile, or the index would run past its end.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsLive && behaviour.IsStarted)
                behaviour.RunFixedUpdate();
        }
    }

    internal static void RunUpdates()
    {
        var list = ObjectRegistry.Updaters;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // The flags are read at each behaviour's turn, so one disabled by an earlier Update in
            // this pass is already skipped.
            if (behaviour.IsLive && behaviour.IsStarted)
                behaviour.RunUpdate();
        }
    }

    internal static void RunLateUpdates()
    {
        var list = ObjectRegistry.LateUpdaters;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // A behaviour enabled after this frame's starts is live but not started, and so gets
            // no LateUpdate yet.
            if (behaviour.IsLive && behaviour.IsStarted)
                behaviour.RunLateUpdate();
        }
    }

    /// <summary>Disables every object, then destroys them all, kept ones included.</summary>
    internal static void TearDownAll()
    {
        var roots = new List<SceneObject>();
        var objects = ObjectRegistry.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            // Roots are enough, since disabling and destroying both work down the subtree.
            // Collecting them first keeps the walk independent of changes to the registry.
            if (!objects[i].IsDestroyed && objects[i].Transform.Parent is null)
                roots.Add(objects[i]);
        }
        // All roots are disabled before any is destroyed, so OnDisable hooks can still reach
        // objects under other roots. DestroyNow disables again, but behaviours no longer live are
        // passed over.
        foreach (var root in roots)
            DisableSubtree(root);
        foreach (var root in roots)
            DestroyNow(root);
        // Drops requests left from before or queued by teardown hooks, so the next
        // RunPendingDestroys does not process them.
        ObjectRegistry.PendingObjectDestroys.Clear();
        ObjectRegistry.PendingComponentDestroys.Clear();
    }

    /// <summary>Application hooks go to every awakened behaviour on an active object, enabled or not.</summary>
    internal static void RunApplicationQuit()
    {
        var list = ObjectRegistry.Behaviours;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            // Neither IsLive nor IsStarted is required, so a disabled behaviour is told as well,
            // even before its Start.
            if (behaviour is { IsAwakened: true, IsDestroyed: false } && behaviour.SceneObject.ActiveInHierarchy)
                behaviour.RunApplicationQuit();
        }
    }

    internal static void RunApplicationFocus(bool focused)
    {
        var list = ObjectRegistry.Behaviours;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour is { IsAwakened: true, IsDestroyed: false } && behaviour.SceneObject.ActiveInHierarchy)
                behaviour.RunApplicationFocus(focused);
        }
    }
}
