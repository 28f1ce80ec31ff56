/*
 * Finds by reflection which of the three per-frame hooks a behaviour type overrides, and keeps the
 * resulting flags per type so that later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Piecewise.Engine.Objects;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop only visits those that do work.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class BehaviourHookScan
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    internal static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static BehaviourHooks Scan(Type type)
    {
        var hooks = BehaviourHooks.None;
        if (Overrides(type, "Update"))
            hooks |= BehaviourHooks.Update;
        if (Overrides(type, "FixedUpdate"))
            hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate"))
            hooks |= BehaviourHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // True when the method found overrides Behaviour's virtual one, in this type or an
        // ancestor below Behaviour; a method that hides it with 'new' has another base definition
        // and gives false.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)
            && method.DeclaringType != typeof(Behaviour);
    }
}
