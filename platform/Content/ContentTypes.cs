using System.Reflection;
using Platform.Scenes;

namespace Platform.Content;

/// <summary>
/// Finds component and data-asset types by the names content files use: the full name, or the short name when
/// only one loaded type of the wanted kind has it. The index is rebuilt when assemblies were loaded since.
/// </summary>
internal static class ContentTypes
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static int indexedAssemblyCount;
    private static bool referencesLoaded;

    /// <summary>The type named <paramref name="name"/> that derives from <paramref name="baseType"/>; null with <paramref name="problem"/> set otherwise.</summary>
    public static Type? Find(string name, Type baseType, out string problem)
    {
        lock (Gate)
        {
            var found = Lookup(name, baseType, out problem);
            if (found is null && Refresh())
            {
                found = Lookup(name, baseType, out problem);
            }

            return found;
        }
    }

    /// <summary>
    /// Indexes the content types and looks up their authored fields on a worker thread, so that the first scene's
    /// reading finds them ready: the window opens meanwhile.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try
        {
            Type[] types;
            lock (Gate)
            {
                Refresh();
                types = [.. ByFullName.Values];
            }

            foreach (var type in types)
            {
                TemplateCopier.AuthoredFields(type);
            }
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here fails again where the scene reads it, named with its file and field.
        }
    }, null);

    /// <summary>As <see cref="Find"/>, with a content error at <paramref name="jsonPath"/> when there is no such type.</summary>
    public static Type Require(AssetReadContext context, string name, Type baseType, string jsonPath) =>
        Find(name, baseType, out var problem) ?? throw context.Error(jsonPath, problem);

    private static Type? Lookup(string name, Type baseType, out string problem)
    {
        problem = "";
        if (ByFullName.TryGetValue(name, out var exact))
        {
            if (baseType.IsAssignableFrom(exact))
            {
                return exact;
            }

            problem = $"{exact.FullName} is not a {Describe(baseType)}";
            return null;
        }

        if (ByShortName.TryGetValue(name, out var candidates))
        {
            Type? match = null;
            var names = new List<string>();
            for (int i = 0; i < candidates.Count; i++)
            {
                if (baseType.IsAssignableFrom(candidates[i]))
                {
                    match = candidates[i];
                    names.Add(candidates[i].FullName!);
                }
            }

            if (names.Count == 1)
            {
                return match;
            }

            if (names.Count > 1)
            {
                names.Sort(StringComparer.Ordinal);
                problem = $"the {Describe(baseType)} name \"{name}\" is ambiguous ({string.Join(", ", names)}): use the full name";
                return null;
            }

            problem = $"{candidates[0].FullName} is not a {Describe(baseType)}";
            return null;
        }

        problem = $"unknown {Describe(baseType)} type \"{name}\"";
        return null;
    }

    private static string Describe(Type baseType) =>
        baseType == typeof(Component) ? "component" : baseType == typeof(DataAsset) ? "data asset" : baseType.Name;

    /// <summary>Indexes assemblies loaded since the last look; true when anything new was indexed.</summary>
    private static bool Refresh()
    {
        if (!referencesLoaded)
        {
            // The game's assembly may not be loaded yet when the first scene is read: load what the program references.
            referencesLoaded = true;
            ProgramAssemblies.LoadEntryReferences();
        }

        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == indexedAssemblyCount)
        {
            return false;
        }

        indexedAssemblyCount = assemblies.Length;
        ByFullName.Clear();
        ByShortName.Clear();
        var platform = typeof(Component).Assembly;
        foreach (var assembly in assemblies)
        {
            if (!ProgramAssemblies.MayHoldTypesOf(assembly, platform))
            {
                continue;
            }

            foreach (var type in TypesOf(assembly))
            {
                if (type.FullName is null || !(typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type)))
                {
                    continue;
                }

                ByFullName.TryAdd(type.FullName, type);
                if (!ByShortName.TryGetValue(type.Name, out var list))
                {
                    list = [];
                    ByShortName.Add(type.Name, list);
                }

                list.Add(type);
            }
        }

        return true;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
