using System.Collections.Concurrent;
using Platform.Animation;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Content;

/// <summary>
/// The kinds of object content loads once and hands out to every user (data assets, scenes, and whatever a reader
/// is registered for: materials, meshes, clips, sprites). Template copies share them instead of copying them.
/// </summary>
internal static class AssetTypes
{
    /// <summary>The engine's own kinds, shared also where no reader was registered for them (objects made in code).</summary>
    private static readonly Type[] EngineKinds =
    [
        typeof(DataAsset), typeof(SceneFile), typeof(Material), typeof(Mesh), typeof(MeshDescription), typeof(AnimationClip),
        typeof(AnimatorController), typeof(AnimatorOverrideController), typeof(Sprite), typeof(Font),
    ];

    private static readonly ConcurrentDictionary<Type, byte> Registered = new();

    public static void Add(Type type) => Registered.TryAdd(type, 0);

    public static bool IsAsset(Type type)
    {
        foreach (var kind in EngineKinds)
        {
            if (kind.IsAssignableFrom(type))
            {
                return true;
            }
        }

        foreach (var registered in Registered.Keys)
        {
            if (registered != typeof(SceneObject) && registered != typeof(object) && registered.IsAssignableFrom(type))
            {
                return true;
            }
        }

        return false;
    }
}
