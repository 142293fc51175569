using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Animation;

/// <summary>Finds, once per component type, the method an animation event calls by name.</summary>
internal static class EventMethods
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, AnimationEventArgumentKind Kind), MethodInfo?> Cache = new();

    /// <summary>
    /// A void instance method named <paramref name="name"/>, public or not, declared on the type or a base type:
    /// one taking the event's argument if there is one, else one without parameters.
    /// </summary>
    public static MethodInfo? Find(Type type, string name, AnimationEventArgumentKind kind) =>
        Cache.GetOrAdd((type, name, kind), static key => Search(key.Type, key.Name, key.Kind));

    private static MethodInfo? Search(Type type, string name, AnimationEventArgumentKind kind)
    {
        var argumentType = kind switch
        {
            AnimationEventArgumentKind.String => typeof(string),
            AnimationEventArgumentKind.Float => typeof(float),
            _ => null,
        };
        MethodInfo? withoutParameters = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (argumentType is not null && parameters.Length == 1 && parameters[0].ParameterType == argumentType)
                {
                    return method;
                }

                if (parameters.Length == 0)
                {
                    withoutParameters ??= method;
                }
            }
        }

        return withoutParameters;
    }
}
