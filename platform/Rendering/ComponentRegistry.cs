using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>The enabled components of one type in one engine, in the order they were enabled.</summary>
internal static class ComponentRegistry<T> where T : Component
{
    private static readonly ConditionalWeakTable<Engine, List<T>> Lists = new();

    public static List<T> For(Engine engine) => Lists.GetValue(engine, static _ => []);

    public static void Add(T component)
    {
        var list = For(component.SceneObject.Engine);
        if (!list.Contains(component))
        {
            list.Add(component);
        }
    }

    public static void Remove(T component) => For(component.SceneObject.Engine).Remove(component);
}
