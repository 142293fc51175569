using System.Runtime.ExceptionServices;
using System.Text;
using Platform.Content;
using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Drives component lifecycles: awake and enable on activation, start-ups before the first update,
/// and the frame, late-frame and physics-step lists (only components that override the callback are listed).
/// A callback that throws costs only its own component: the error is logged, the component disabled, and the
/// frame goes on (unless <see cref="Engine.RethrowComponentFailures"/> asks for the error itself).
/// </summary>
public sealed class ComponentDispatcher
{
    private readonly Engine engine;
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Component> updating = [];
    private readonly List<Component> lateUpdating = [];
    private readonly List<Component> fixedUpdating = [];
    private readonly Stack<List<(SceneObject Target, bool Active)>> changeListPool = new();
    private long enableSequence;
    private bool listsNeedCompaction;

    internal ComponentDispatcher(Engine engine) => this.engine = engine;

    /// <summary>Components waiting for their start-up.</summary>
    public int PendingStartCount => pendingStarts.Count;

    /// <summary>
    /// Recomputes the active state of <paramref name="obj"/> and its children, then runs the transitions in
    /// hierarchy order. Every flag is set before any callback runs, so an awaking parent already sees its
    /// children active.
    /// </summary>
    internal void RefreshActivation(SceneObject obj)
    {
        var changed = changeListPool.Count > 0 ? changeListPool.Pop() : [];
        try
        {
            UpdateFlags(obj, changed);
            for (int i = 0; i < changed.Count; i++)
            {
                var (target, active) = changed[i];

                // A callback earlier in this pass may have switched it again; that switch ran its own transitions.
                if (target.ActiveInHierarchy != active || target.IsDestroyed)
                {
                    continue;
                }

                var components = target.Components;
                for (int c = 0; c < components.Count && target.ActiveInHierarchy == active; c++)
                {
                    var component = components[c];
                    if (active)
                    {
                        Activate(component);
                    }
                    else
                    {
                        Disable(component);
                    }

                    // A callback that removed this or an earlier component moved the rest down: carry on after this one.
                    if (c >= components.Count || components[c] != component)
                    {
                        c = IndexOf(components, component, c);
                    }
                }

                if (!active)
                {
                    engine.Routines.StopAllOn(target);
                }
            }
        }
        finally
        {
            changed.Clear();
            changeListPool.Push(changed);
        }
    }

    /// <summary>Where <paramref name="component"/> is now (at or before <paramref name="was"/>), or just before the one that took its place.</summary>
    private static int IndexOf(IReadOnlyList<Component> components, Component component, int was)
    {
        for (int i = Math.Min(was, components.Count - 1); i >= 0; i--)
        {
            if (components[i] == component)
            {
                return i;
            }
        }

        // Removed itself: everything after it moved down by one at least.
        return was - 1;
    }

    private static void UpdateFlags(SceneObject obj, List<(SceneObject Target, bool Active)> changed)
    {
        var parent = obj.Transform.Parent;
        bool live = parent is null ? obj.IsSceneRoot : parent.SceneObject.IsLive;
        bool parentActive = parent is null || parent.SceneObject.ActiveInHierarchy;
        obj.IsLive = live;
        bool active = live && obj.ActiveSelf && parentActive && !obj.IsDestroyed;
        if (active != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = active;
            changed.Add((obj, active));
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            UpdateFlags(t.GetChild(i).SceneObject, changed);
        }
    }

    /// <summary>A component on an object that is active in the scene: awake it once, then enable it.</summary>
    internal void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            component.Awoken = true;
            try
            {
                component.InvokeAwake();
            }
            catch (Exception error) when (Isolates(error))
            {
                Fail(component, "Awake", error);
            }
        }

        if (component.Enabled && component.SceneObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            Enable(component);
        }
    }

    internal void Enable(Component component)
    {
        if (component.EnableCalled || component is Transform)
        {
            return;
        }

        component.EnableCalled = true;
        component.EnableSequence = ++enableSequence;
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            pendingStarts.Add(component);
            MakeRoomToStart(component);
        }

        try
        {
            component.InvokeOnEnable();
        }
        catch (Exception error) when (Isolates(error))
        {
            Fail(component, "OnEnable", error);
        }
    }

    /// <summary>
    /// Room in the frame lists for every component waiting to start, made as it is enabled (a level's spares made
    /// at load), so its start, perhaps long after while it was switched off, grows nothing mid-play.
    /// </summary>
    private void MakeRoomToStart(Component component)
    {
        var callbacks = TypeCallbacks.For(component.GetType());
        if (callbacks.HasUpdate)
        {
            updating.EnsureCapacity(updating.Count + pendingStarts.Count);
        }

        if (callbacks.HasLateUpdate)
        {
            lateUpdating.EnsureCapacity(lateUpdating.Count + pendingStarts.Count);
        }

        if (callbacks.HasFixedUpdate)
        {
            fixedUpdating.EnsureCapacity(fixedUpdating.Count + pendingStarts.Count);
        }
    }

    internal void Disable(Component component)
    {
        if (!component.EnableCalled)
        {
            return;
        }

        component.EnableCalled = false;
        try
        {
            component.InvokeOnDisable();
        }
        catch (Exception error) when (Isolates(error))
        {
            Fail(component, "OnDisable", error);
        }
    }

    /// <summary>Runs the destroy callback of an awoken component; a failing one does not stop the destroy.</summary>
    internal void NotifyDestroy(Component component)
    {
        try
        {
            component.InvokeOnDestroy();
        }
        catch (Exception error) when (Isolates(error))
        {
            Fail(component, "OnDestroy", error);
        }
    }

    /// <summary>
    /// Whether a callback's error stays with its component. Content errors are not a component's fault: they go
    /// on to the launcher, which names the file and field.
    /// </summary>
    internal bool Isolates(Exception error) => !engine.RethrowComponentFailures && error is not ContentException;

    /// <summary>
    /// A callback of <paramref name="component"/> threw <paramref name="error"/>: logs it once with the object's path
    /// and the component's type, stops the component's routines and disables it. Under
    /// <see cref="Engine.RethrowComponentFailures"/>, or for a content error, the error is thrown again as it was.
    /// </summary>
    internal void Fail(Component component, string callback, Exception error)
    {
        if (!Isolates(error))
        {
            ExceptionDispatchInfo.Throw(error);
        }

        PlatformLog.Error($"{callback} of {component.GetType().Name} on \"{PathOf(component)}\" failed; the component is disabled. {error}");
        engine.Routines.StopAll(component);
        component.Enabled = false;
    }

    /// <summary>The names from the scene root down to the component's object, as in <c>Level/Enemies/Melee</c>.</summary>
    private static string PathOf(Component component)
    {
        var obj = component.SceneObject;
        var path = new StringBuilder(obj.Name);
        for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path.Insert(0, '/').Insert(0, parent.SceneObject.Name);
        }

        return path.ToString();
    }

    /// <summary>Runs the start-ups of every component enabled since the last pass, lowest execution order first.</summary>
    public void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            startBatch.Sort(CompareOrder);
            int i = 0;
            try
            {
                for (; i < startBatch.Count; i++)
                {
                    StartOne(startBatch[i]);
                }
            }
            catch
            {
                // The error ends this pass; the components after the failing one still start next frame.
                for (int rest = i + 1; rest < startBatch.Count; rest++)
                {
                    var waiting = startBatch[rest];
                    if (!waiting.Started && !waiting.IsDestroyed)
                    {
                        waiting.StartQueued = true;
                        pendingStarts.Add(waiting);
                    }
                }

                startBatch.Clear();
                throw;
            }
        }

        startBatch.Clear();
    }

    private void StartOne(Component component)
    {
        component.StartQueued = false;
        if (component.IsDestroyed || component.Started || !component.IsActiveAndEnabled)
        {
            // A disabled one starts when it is next enabled.
            return;
        }

        component.Started = true;
        var callbacks = TypeCallbacks.For(component.GetType());
        if (callbacks.HasUpdate)
        {
            Insert(updating, component);
        }

        if (callbacks.HasLateUpdate)
        {
            Insert(lateUpdating, component);
        }

        if (callbacks.HasFixedUpdate)
        {
            Insert(fixedUpdating, component);
        }

        try
        {
            component.InvokeStart();
        }
        catch (Exception error) when (Isolates(error))
        {
            Fail(component, "Start", error);
        }
    }

    public void RunUpdates() => Run(updating, 0);

    public void RunLateUpdates() => Run(lateUpdating, 1);

    public void RunFixedUpdates() => Run(fixedUpdating, 2);

    internal void Forget(Component component)
    {
        component.IsDestroyed = true;
        listsNeedCompaction = true;
    }

    /// <summary>Drops destroyed components from the frame lists (once a frame, after the destroys).</summary>
    internal void Compact()
    {
        if (!listsNeedCompaction)
        {
            return;
        }

        listsNeedCompaction = false;
        updating.RemoveAll(static c => c.IsDestroyed);
        lateUpdating.RemoveAll(static c => c.IsDestroyed);
        fixedUpdating.RemoveAll(static c => c.IsDestroyed);
        pendingStarts.RemoveAll(static c => c.IsDestroyed);
    }

    private void Run(List<Component> list, int kind)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case 0:
                        component.InvokeUpdate();
                        break;
                    case 1:
                        component.InvokeLateUpdate();
                        break;
                    default:
                        component.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception error) when (Isolates(error))
            {
                Fail(component, kind switch { 0 => "Update", 1 => "LateUpdate", _ => "FixedUpdate" }, error);
            }
        }
    }

    private static int CompareOrder(Component a, Component b)
    {
        int order = TypeCallbacks.For(a.GetType()).Order.CompareTo(TypeCallbacks.For(b.GetType()).Order);
        return order != 0 ? order : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    private static void Insert(List<Component> list, Component component)
    {
        int order = TypeCallbacks.For(component.GetType()).Order;
        int index = list.Count;
        while (index > 0 && TypeCallbacks.For(list[index - 1].GetType()).Order > order)
        {
            index--;
        }

        list.Insert(index, component);
    }
}
