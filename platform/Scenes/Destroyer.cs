/*
 * Takes objects and components out of the running scene, either at once through DestroyNow or
 * later through Queue, whose two lists wait for Flush. Both ways end in the same teardown:
 * disable, stop routines, send the destroy callback to awoken components, then mark them
 * destroyed. The dispatcher's frame lists keep the marked components until Flush has them
 * compacted.
 */
using Platform.Core;

namespace Platform.Scenes;

/// <summary>Destroys objects and components: queued ones at the end of the frame, others at once.</summary>
public sealed class Destroyer
{
    private readonly Engine engine;
    private readonly List<SceneObject> queuedObjects = [];
    private readonly List<Component> queuedComponents = [];

    internal Destroyer(Engine engine) => this.engine = engine;

    public void Queue(SceneObject obj)
    {
        if (!obj.IsDestroyed && !obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            queuedObjects.Add(obj);
        }
    }

    public void Queue(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform is destroyed with its object.");
        }

        // Components carry no queued flag, so the list itself is searched to keep out duplicates.
        if (!component.IsDestroyed && !queuedComponents.Contains(component))
        {
            queuedComponents.Add(component);
        }
    }

    /// <summary>Runs the queued destroys (in the order they were asked for).</summary>
    internal void Flush()
    {
        // Components go before objects, whichever was queued first. Count is read on each turn, so
        // a component queued by a callback in this loop is destroyed in the same flush.
        for (int i = 0; i < queuedComponents.Count; i++)
        {
            DestroyNow(queuedComponents[i]);
        }

        queuedComponents.Clear();
        for (int i = 0; i < queuedObjects.Count; i++)
        {
            DestroyNow(queuedObjects[i]);
        }

        queuedObjects.Clear();
        engine.Dispatcher.Compact();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        TearDown(obj);
        // Only the top object leaves its parent; its descendants stay attached to it.
        obj.Transform.DetachFromParentForDestroy();
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var dispatcher = engine.Dispatcher;
        dispatcher.Disable(component);
        engine.Routines.StopAll(component);
        if (component.Awoken)
        {
            dispatcher.NotifyDestroy(component);
        }

        // Forget only marks the component, so a frame pass walking its list skips it without
        // entries shifting.
        dispatcher.Forget(component);
        component.SceneObject.RemoveComponent(component);
    }

    private void TearDown(SceneObject obj)
    {
        var dispatcher = engine.Dispatcher;
        var components = obj.Components;
        // All components are disabled before the first destroy callback runs.
        for (int i = 0; i < components.Count; i++)
        {
            dispatcher.Disable(components[i]);
        }

        engine.Routines.StopAllOn(obj);
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Awoken && !component.IsDestroyed)
            {
                dispatcher.NotifyDestroy(component);
            }

            dispatcher.Forget(component);
        }

        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            TearDown(t.GetChild(i).SceneObject);
        }
    }
}
