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

    private static readonly Lock Gate = new();
    private static readonly List<Type> Registered = [];

    /// <summary>
    /// Each type's answer, kept: every field a template copy carries asks, thousands of times while the laboratory
    /// is built. A kind registered later changes answers, so it empties the list.
    /// </summary>
    private static readonly Dictionary<Type, bool> Answers = [];

    public static void Add(Type type)
    {
        lock (Gate)
        {
            if (!Registered.Contains(type))
            {
                Registered.Add(type);
                Answers.Clear();
            }
        }
    }

    public static bool IsAsset(Type type)
    {
        lock (Gate)
        {
            if (!Answers.TryGetValue(type, out bool asset))
            {
                asset = Classify(type);
                Answers.Add(type, asset);
            }

            return asset;
        }
    }

    private static bool Classify(Type type)
    {
        foreach (var kind in EngineKinds)
        {
            if (kind.IsAssignableFrom(type))
            {
                return true;
            }
        }

        foreach (var registered in Registered)
        {
            if (registered != typeof(SceneObject) && registered != typeof(object) && registered.IsAssignableFrom(type))
            {
                return true;
            }
        }

        return false;
    }
}
