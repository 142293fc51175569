using System.Reflection;
using Platform.Content;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// Puts the shared objects into the systems' fields by type. It injects when the bootstrap raises its
/// pre-start event, after every installer has run, so objects added by later installers are injected too.
/// </summary>
public sealed class InjectionsInstaller : Installer
{
    /// <summary>Further objects to inject after the bootstrap's list.</summary>
    public DataAsset[] additionalInjections = [];

    public override int Order => 100;

    public override void Process() => Bootstrap.GamePreStartEvent += Inject;

    public void Inject()
    {
        var injections = new List<object>(Bootstrap.itemsToInject);
        injections.AddRange(additionalInjections);
        Inject(Bootstrap.systems.Values, injections);
    }

    public void Inject(IEnumerable<GameSystem>? systems, IReadOnlyList<object?>? injections)
    {
        if (systems is null || injections is null || injections.Count == 0)
        {
            return;
        }

        Process(systems, injections);
    }

    /// <summary>
    /// Every field the system's class can see (all of its own, the non-private ones of its bases) gets the last
    /// object of the list whose type is the field's type or derives from it; fields nothing matches keep their value.
    /// </summary>
    public void Process(IEnumerable<GameSystem> systems, IReadOnlyList<object?> injections)
    {
        foreach (var system in systems)
        {
            var fields = InjectableFields(system.GetType());
            for (int f = 0; f < fields.Count; f++)
            {
                var field = fields[f];
                object? match = null;
                for (int i = 0; i < injections.Count; i++)
                {
                    if (field.FieldType.IsInstanceOfType(injections[i]))
                    {
                        match = injections[i];
                    }
                }

                if (match is not null)
                {
                    field.SetValue(system, match);
                }
            }
        }
    }

    private static List<FieldInfo> InjectableFields(Type type)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>(type.GetFields(declared));
        for (var baseType = type.BaseType; baseType is not null && baseType != typeof(Component); baseType = baseType.BaseType)
        {
            foreach (var field in baseType.GetFields(declared))
            {
                if (!field.IsPrivate)
                {
                    fields.Add(field);
                }
            }
        }

        return fields;
    }
}
