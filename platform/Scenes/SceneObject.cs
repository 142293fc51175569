using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a transform and ordered components.
/// An object made with <see cref="SceneObject(string)"/> joins the running scene at its root;
/// one made with <see cref="CreateDetached"/> is a template that never runs until copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name)
        : this(name, Engine.Current, live: true)
    {
    }

    private SceneObject(string name, Engine engine, bool live)
    {
        Name = name;
        Engine = engine;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (live)
        {
            engine.Scenes.AddRoot(this);
            engine.Dispatcher.RefreshActivation(this);
        }
    }

    public string Name { get; set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public Engine Engine { get; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, and part of the running scene (not a template).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Part of the running scene (the root is a scene root), as opposed to a detached template.</summary>
    public bool IsLive { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads (set on the root by <see cref="Scenes.SceneManager.KeepAcrossLoads"/>).</summary>
    public bool IsKept => Transform.Root.SceneObject.KeptRoot;

    internal bool KeptRoot { get; set; }

    internal bool IsSceneRoot { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Makes an object that is not part of the scene: a template for <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateDetached(string name) => new(name, Engine.Current, live: false);

    internal static SceneObject CreateDetached(string name, Engine engine) => new(name, engine, live: false);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        Engine.Dispatcher.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.FullName} cannot be added as a component.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not make {type.FullName}."));
        return AttachComponent(component);
    }

    private Component AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            Engine.Dispatcher.Activate(component);
        }

        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive)
        {
            return;
        }

        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Destroyer.Queue(this);

    /// <summary>Destroys the object and its children at once.</summary>
    public void DestroyImmediate() => Engine.Destroyer.DestroyNow(this);

    /// <summary>Copies a template (or any object) with its children and components; references inside it are re-targeted.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        TemplateCopier.Instantiate(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Instantiate(template, parent, position, rotation);

    /// <summary>Copies the object that <paramref name="template"/> sits on and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component =>
        InstantiateComponent(template, parent, null, null);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : Component =>
        InstantiateComponent(template, parent, position, rotation);

    public override string ToString() => Name;

    // The object may sit anywhere in its own tree (a list row under its list): the copy map finds the copied component.
    private static T InstantiateComponent<T>(T template, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
        where T : Component
    {
        var map = new Dictionary<object, object>();
        TemplateCopier.Instantiate(template.SceneObject, parent, position, rotation, map);
        return (T)map[template];
    }
}
