namespace Velmar;

/// <summary>A <see cref="Singleton{T}"/> whose instance moves to the scene root and lives across scene loads.</summary>
public abstract class DontDestroySingleton<T> : Singleton<T>
    where T : DontDestroySingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            Transform.SetParent(null);
            SceneObject.Engine.Scenes.KeepAcrossLoads(SceneObject);
        }
    }
}
