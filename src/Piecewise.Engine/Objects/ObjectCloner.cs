using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Piecewise.Engine.Objects;

/// <summary>Copies a scene object with its children and components, as a template is copied.</summary>
/// <remarks>Every writable instance field of a component type is copied. References to objects and components inside
/// the copied hierarchy point to their copies; references outside it (sprites, settings, other objects) are shared.
/// Arrays and lists are copied into new ones, remapped the same way. Events and other delegates, read-only fields,
/// fields marked <see cref="NonSerializedAttribute"/> and other collections keep the new component's own values.
/// The copies are awakened and enabled after every field is in place, in creation order.</remarks>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    internal static SceneObject Clone(SceneObject original, Transform? parent) => Clone(original, parent, null, out _);

    /// <summary>Copies the hierarchy and also returns the copy of <paramref name="component"/>.</summary>
    internal static SceneObject Clone(SceneObject original, Transform? parent, Component? component, out Component? componentCopy)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        SceneObject root;
        using (SceneObject.BeginBatch())
        {
            root = CloneTree(original, parent, original.Name + "(Clone)", copies, pairs);
            foreach (var (source, copy) in pairs)
                CopyFields(source, copy, copies);
        }
        componentCopy = component is not null && copies.TryGetValue(component, out var found) ? (Component)found : null;
        return root;
    }

    private static SceneObject CloneTree(SceneObject original, Transform? parent, string name,
        Dictionary<object, object> copies, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(name, parent?.SceneObject, original.ActiveSelf) { HideFlags = original.HideFlags };
        var transform = copy.Transform;
        transform.LocalPosition = original.Transform.LocalPosition;
        transform.LocalRotation = original.Transform.LocalRotation;
        transform.LocalEulerAngles = original.Transform.LocalEulerAngles;
        transform.LocalScale = original.Transform.LocalScale;
        copies[original] = copy;
        copies[original.Transform] = transform;

        var components = original.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
                continue;
            var cloned = copy.AddComponent(component.GetType());
            if (component is Behaviour behaviour)
                ((Behaviour)cloned).Enabled = behaviour.Enabled;
            copies[component] = cloned;
            pairs.Add((component, cloned));
        }

        for (var i = 0; i < original.Transform.ChildCount; i++)
        {
            var child = original.Transform.GetChild(i).SceneObject;
            CloneTree(child, transform, child.Name, copies, pairs);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> copies)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            if (TryCopy(field.GetValue(source), copies, out var value))
                field.SetValue(copy, value);
        }
    }

    private static bool TryCopy(object? value, Dictionary<object, object> copies, out object? copied)
    {
        switch (value)
        {
            case null:
                copied = null;
                return true;
            case SceneObject or Component:
                copied = copies.TryGetValue(value, out var mapped) ? mapped : value;
                return true;
            case string:
                copied = value;
                return true;
            case Array array when array.Rank == 1:
                copied = CopyArray(array, copies);
                return true;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    newList.Add(TryCopy(item, copies, out var element) ? element : item);
                copied = newList;
                return true;
            case IEnumerable:
                // Dictionaries, sets and other containers are the component's own working state.
                copied = null;
                return false;
            default:
                copied = value;
                return true;
        }
    }

    private static Array CopyArray(Array array, Dictionary<object, object> copies)
    {
        var elementType = array.GetType().GetElementType()!;
        if (elementType.IsValueType || elementType == typeof(string))
            return (Array)array.Clone();
        var copy = Array.CreateInstance(elementType, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            var item = array.GetValue(i);
            copy.SetValue(TryCopy(item, copies, out var element) ? element : item, i);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => CopiedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                    continue;
                fields.Add(field);
            }
        }
        return [.. fields];
    });
}
