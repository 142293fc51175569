/*
 * Reflects over a component type on the first call to For and caches the result, so later calls
 * are a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>Which frame callbacks a component type overrides, and its execution order; found once per type.</summary>
internal sealed class TypeCallbacks
{
    private static readonly ConcurrentDictionary<Type, TypeCallbacks> Cache = new();

    private TypeCallbacks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        // A type with no attribute, its own or inherited, gets order 0.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public int Order { get; }

    public static TypeCallbacks For(Type type) => Cache.GetOrAdd(type, static t => new TypeCallbacks(t));

    private static bool Overrides(Type type, string name)
    {
        // Finds only the parameterless overload, inherited ones included, so an override in an
        // intermediate base class counts too; a result declared on Component itself means nobody
        // overrode it.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
