using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Piecewise.Engine.Hosting;
using Piecewise.Game.Tests.Fakes;

namespace Piecewise.Game.Tests;

/// <summary>
/// Every static field that can change (not read-only, not a constant) and every static event of the engine, the
/// collector kit and the game must be put back by the two reset points, or one test's state leaks into the next.
/// Each is set to a value of its own here, the resets run, and the value must be gone.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StaticStateTests
{
    private static readonly Assembly[] Assemblies =
    [
        typeof(EngineReset).Assembly,
        typeof(GameReset).Assembly,
        Assembly.Load("Tidewell"),
    ];

    [Fact]
    public void Every_mutable_static_field_and_event_is_put_back_by_the_reset_points()
    {
        ResetAll();
        var leaks = new List<string>();
        foreach (var field in MutableStaticFields())
        {
            var baseline = field.GetValue(null);
            if (!TryMakeOther(field.FieldType, baseline, out var other))
            {
                leaks.Add($"{Name(field)}: no value of {field.FieldType.Name} to try it with; make it read-only or reset it by hand");
                continue;
            }

            field.SetValue(null, other);
            ResetAll();
            if (Equals(field.GetValue(null), other) && !Equals(baseline, other))
                leaks.Add($"{Name(field)} is not reset by EngineReset.All or GameReset.All");
            field.SetValue(null, field.GetValue(null));
        }

        ResetAll();
        Assert.True(leaks.Count == 0, string.Join(Environment.NewLine, leaks));
    }

    private static void ResetAll()
    {
        EngineReset.All();
        GameReset.All();
    }

    private static IEnumerable<FieldInfo> MutableStaticFields()
    {
        foreach (var assembly in Assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Compiler-made caches (lambdas, state machines) and open generics hold no state of the game.
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute)) || IsNestedInCompilerGenerated(type))
                    continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A thread's own scratch space (a re-entrancy guard) is not state that one test leaves to the next.
                    if (!field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(ThreadStaticAttribute)))
                        yield return field;
                }
            }
        }
    }

    private static bool IsNestedInCompilerGenerated(Type type)
    {
        for (var outer = type.DeclaringType; outer is not null; outer = outer.DeclaringType)
        {
            if (outer.IsDefined(typeof(CompilerGeneratedAttribute)))
                return true;
        }

        return false;
    }

    /// <summary>A value of the field's type that differs from what the reset left there.</summary>
    private static bool TryMakeOther(Type type, object? baseline, out object? other)
    {
        other = null;
        if (!type.IsValueType)
        {
            if (baseline is not null)
                return true; // null is the other value
            other = NewOf(type);
            return other is not null;
        }

        other = type switch
        {
            _ when type == typeof(bool) => !(bool)baseline!,
            _ when type == typeof(int) => (int)baseline! + 7,
            _ when type == typeof(long) => (long)baseline! + 7,
            _ when type == typeof(float) => (float)baseline! + 7.5f,
            _ when type == typeof(double) => (double)baseline! + 7.5,
            _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt64(baseline, System.Globalization.CultureInfo.InvariantCulture) + 1),
            _ => null,
        };
        if (other is not null)
            return true;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            if (baseline is not null)
                return true; // null is the other value
            return TryMakeOther(inner, Activator.CreateInstance(inner), out other);
        }

        // A struct such as a vector: the same value with its first field changed.
        var copy = baseline ?? Activator.CreateInstance(type)!;
        foreach (var member in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (TryMakeOther(member.FieldType, member.GetValue(copy), out var changed) && changed is not null)
            {
                member.SetValue(copy, changed);
                other = copy;
                return true;
            }
        }

        return false;
    }

    private static object? NewOf(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }

        if (type == typeof(string))
            return "left over";
        var concrete = type.IsAbstract || type.IsInterface
            ? Assemblies.SelectMany(assembly => assembly.GetTypes()).FirstOrDefault(candidate => candidate is { IsAbstract: false, IsInterface: false, IsGenericTypeDefinition: false } && type.IsAssignableFrom(candidate))
            : type;
        if (concrete is null && type.IsInterface)
            return DispatchProxy.Create(type, typeof(DoNothing));
        if (concrete is null)
            return null;
        if (concrete.IsArray)
            return Array.CreateInstance(concrete.GetElementType()!, 1);
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>Stands in for an interface whose implementations live in other assemblies.</summary>
    public class DoNothing : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    private static string Name(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";
}
