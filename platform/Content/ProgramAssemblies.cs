using System.Reflection;

namespace Platform.Content;

/// <summary>
/// Which loaded assemblies can hold the engine's content types: the engine's own and those that reference it. A
/// natively compiled program keeps no lists of references and has every assembly loaded from its start: there every
/// assembly without a strong name is looked through.
/// </summary>
internal static class ProgramAssemblies
{
    /// <summary>Loads the assemblies the program references, which may not be loaded yet when the first scene is read.</summary>
    public static void LoadEntryReferences()
    {
        var entry = Assembly.GetEntryAssembly();
        if (entry is null || !References(entry, out var references))
        {
            return;
        }

        foreach (var reference in references)
        {
            try
            {
                Assembly.Load(reference);
            }
            catch (IOException)
            {
                // A reference the program never needs at run time; its types cannot be in content either.
            }
            catch (BadImageFormatException)
            {
            }
        }
    }

    /// <summary>True when <paramref name="assembly"/> is <paramref name="platform"/> or may reference it.</summary>
    public static bool MayHoldTypesOf(Assembly assembly, Assembly platform)
    {
        if (assembly.IsDynamic)
        {
            return false;
        }

        if (assembly == platform)
        {
            return true;
        }

        if (!References(assembly, out var references))
        {
            // The runtime's own assemblies, thousands of types, carry a strong name; the game's do not.
            return assembly.GetName().GetPublicKeyToken() is not { Length: > 0 };
        }

        string? name = platform.GetName().Name;
        foreach (var reference in references)
        {
            if (reference.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static bool References(Assembly assembly, out AssemblyName[] references)
    {
        try
        {
            references = assembly.GetReferencedAssemblies();
            return true;
        }
        catch (PlatformNotSupportedException)
        {
            references = [];
            return false;
        }
    }
}
