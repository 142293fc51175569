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
    /// <summary>The current engine's living instance (each engine keeps its own); one destroyed with its scene counts as none.</summary>
    public static T? Instance => PerEngine<Holder>.Current.Instance is { IsDestroyed: false } living ? living : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.DestroyImmediate();
            return;
        }

        PerEngine<Holder>.For(SceneObject.Engine).Instance = (T)this;
    }

    private sealed class Holder
    {
        public T? Instance;
    }
}
