using System.Reflection;
using Platform.Content;

namespace Platform.Animation;

/// <summary>Finds state behaviour types by the name content gives them: the full name, or the type's own name if that is unique.</summary>
internal static class BehaviourTypes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> Found = [];

    /// <summary>The type, or null with <paramref name="problem"/> saying why.</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            if (Found.TryGetValue(name, out var known))
            {
                problem = null;
                return known;
            }
        }

        var matches = new List<Type>();
        var platform = typeof(StateMachineBehaviour).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            // A state behaviour derives from the engine's type, so only the engine and what references it can hold one:
            // the runtime's own assemblies, thousands of types, are never looked through.
            if (!ProgramAssemblies.MayHoldTypesOf(assembly, platform))
            {
                continue;
            }

            foreach (var type in LoadableTypes(assembly))
            {
                if ((type.FullName == name || type.Name == name) && typeof(StateMachineBehaviour).IsAssignableFrom(type))
                {
                    matches.Add(type);
                }
            }
        }

        if (matches.Count == 0)
        {
            problem = $"no state behaviour type is named \"{name}\"";
            return null;
        }

        var exact = matches.Find(t => t.FullName == name);
        if (exact is null && matches.Count > 1)
        {
            problem = $"\"{name}\" could be any of {string.Join(", ", matches.Select(t => t.FullName))}; give the full name";
            return null;
        }

        var result = exact ?? matches[0];
        if (result.IsAbstract || result.GetConstructor(Type.EmptyTypes) is null)
        {
            problem = $"{result.FullName} cannot be made (it is abstract or has no constructor without parameters)";
            return null;
        }

        lock (Gate)
        {
            Found[name] = result;
        }

        problem = null;
        return result;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.Where(t => t is not null).Cast<Type>()];
        }
    }
}
