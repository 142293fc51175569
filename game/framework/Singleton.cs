using Platform.Core;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// A component of which one lives at a time: a second one, when created, destroys its own object at once.
/// Derived types that override <see cref="Awake"/> call the base first and stop if their object is destroyed.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The living instance; one destroyed with its scene, or from another engine's run, counts as none.</summary>
    public static T? Instance => instance is { IsDestroyed: false } living && living.SceneObject.Engine == Engine.Current ? living : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.DestroyImmediate();
            return;
        }

        instance = (T)this;
    }
}
