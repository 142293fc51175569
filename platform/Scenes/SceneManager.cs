using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// The running scene's root objects, the objects kept across loads, and loading scenes by build index.
/// A load requested during a frame happens at the end of that frame: every object that is not kept is
/// destroyed, then the scene's builder makes the new objects.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> keptRoots = [];
    private readonly List<Action<Engine>> builders = [];
    private readonly List<string> builderNames = [];

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Build index of the scene loaded last; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => ActiveSceneIndex >= 0 ? builderNames[ActiveSceneIndex] : "";

    public int PendingLoad { get; private set; } = -1;

    public int SceneCount => builders.Count;

    /// <summary>The scene's root objects, then the kept ones.</summary>
    public int RootCount => roots.Count + keptRoots.Count;

    public SceneObject GetRoot(int index) => index < roots.Count ? roots[index] : keptRoots[index - roots.Count];

    /// <summary>Registers a scene under the next build index; <paramref name="build"/> makes its objects.</summary>
    public int AddScene(string name, Action<Engine> build)
    {
        builders.Add(build);
        builderNames.Add(name);
        return builders.Count - 1;
    }

    /// <summary>Asks for the scene with <paramref name="buildIndex"/> to be loaded at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckBuildIndex(buildIndex);
        PendingLoad = buildIndex;
    }

    /// <summary>Moves the object to the root and keeps it (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (!obj.IsLive || obj.IsDestroyed || obj.IsKept)
        {
            return;
        }

        // Only this object lives on, not the scene tree it sat in.
        obj.Transform.SetParent(null);
        roots.Remove(obj);
        keptRoots.Add(obj);
        obj.KeptRoot = true;
    }

    /// <summary>Destroys every object that is not kept and builds the scene at once.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        // Checked before anything is destroyed, so a bad index leaves the running scene whole.
        CheckBuildIndex(buildIndex);
        PendingLoad = -1;

        // Until none is left: an object made while the old scene goes (debris from an OnDestroy) goes with it.
        while (roots.Count > 0)
        {
            var last = roots[^1];
            engine.Destroyer.DestroyNow(last);
            if (roots.Count > 0 && roots[^1] == last)
            {
                RemoveRoot(last);
            }
        }

        engine.NotifySceneUnloaded();
        ActiveSceneIndex = buildIndex;
        builders[buildIndex](engine);
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < RootCount; i++)
        {
            var root = GetRoot(i);
            if (root.ActiveInHierarchy)
            {
                root.GetComponentsInChildren(results);
            }
        }
    }

    public List<T> FindComponents<T>() where T : class
    {
        var results = new List<T>();
        FindComponents(results);
        return results;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < RootCount; i++)
        {
            var root = GetRoot(i);
            var found = root.ActiveInHierarchy ? root.GetComponentInChildren<T>() : null;
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live object of the scene and the kept ones, inactive ones and all their children included.</summary>
    public int ObjectCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < RootCount; i++)
            {
                count += CountIn(GetRoot(i).Transform);
            }

            return count;
        }
    }

    /// <summary>The first live object with this name, searched depth first; inactive ones included.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < RootCount; i++)
        {
            var found = FindIn(GetRoot(i).Transform, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void CompleteFrame()
    {
        if (PendingLoad >= 0)
        {
            LoadSceneNow(PendingLoad);
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        obj.IsSceneRoot = true;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!roots.Remove(obj) && keptRoots.Remove(obj))
        {
            obj.KeptRoot = false;
        }

        obj.IsSceneRoot = false;
    }

    internal int RootIndex(SceneObject obj)
    {
        int index = roots.IndexOf(obj);
        return index >= 0 ? index : keptRoots.IndexOf(obj);
    }

    internal void MoveRoot(SceneObject obj, int index)
    {
        var list = obj.KeptRoot ? keptRoots : roots;
        if (list.Remove(obj))
        {
            list.Insert(Math.Clamp(index, 0, list.Count), obj);
        }
    }

    private void CheckBuildIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= builders.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        }
    }

    private static int CountIn(Transform transform)
    {
        int count = 1;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            count += CountIn(transform.GetChild(i));
        }

        return count;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t.SceneObject;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
