using System.Numerics;
using Platform.Pooling;
using Platform.Scenes;

namespace Velmar;

/// <summary>
/// Ready copies of a template, made when the pool is created. A copy is in use while its object is active;
/// its user gives it back by deactivating it. The pool never destroys a copy and grows when all are in use.
/// </summary>
public class ComponentsPool<T> : Component
    where T : Component
{
    public T? template;

    /// <summary>How many copies are made when the pool is created.</summary>
    public int capacity = 5;

    /// <summary>Parent of new copies; the pool's own object when unset.</summary>
    public Transform? container;

    /// <summary>False: every request makes a new copy.</summary>
    public bool reclaim = true;

    // The copies, each free while its object is inactive: the engine's pool asks the copies rather than counting returns.
    private ReadyPool<T> allObjects;

    public ComponentsPool() => allObjects = NewPool();

    /// <summary>Every copy made, oldest first.</summary>
    public IReadOnlyList<T> AllObjects => allObjects.All;

    public void InitialPool()
    {
        container ??= Transform;
        allObjects = NewPool();
        for (int i = 0; i < capacity; i++)
        {
            CreateObj().SceneObject.SetActive(false);
        }
    }

    /// <summary>A new copy under <see cref="container"/>, active or not as the template is.</summary>
    public T CreateObj() => allObjects.Make();

    /// <summary>The oldest copy whose object is inactive.</summary>
    public bool TryGetObj(out T obj) => allObjects.TryTake(out obj);

    /// <summary>A free copy, still inactive, or a new one.</summary>
    public T Get() => reclaim ? allObjects.Take() : CreateObj();

    /// <summary>A copy placed at <paramref name="point"/> at the scene root, unrotated and active.</summary>
    public T GetAt(Vector3 point)
    {
        var obj = Get();
        var t = obj.Transform;
        t.Position = point;
        t.SetParent(null);
        t.Rotation = Quaternion.Identity;
        obj.SceneObject.SetActive(true);
        return obj;
    }

    protected override void Awake() => InitialPool();

    private static bool InUse(T copy) => copy.IsDestroyed || copy.SceneObject.ActiveSelf;

    private ReadyPool<T> NewPool() => new(Copy, inUse: InUse);

    private T Copy()
    {
        var source = template ?? throw new InvalidOperationException($"Pool '{Name}' ({GetType().Name}) has no template to copy.");
        return SceneObject.Instantiate(source, container ?? Transform);
    }
}
