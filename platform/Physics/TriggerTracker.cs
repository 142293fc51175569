/*
 * Turns the overlaps found in the physics world into trigger enter, stay and exit calls on scene
 * objects. Update collects the current pairs, compares their keys with those of the preceding
 * update, sends the reports, then swaps the two sets so that the current one becomes the next
 * call's past. A pair's key, not its place in a list, decides whether it still counts. Handlers
 * run in the middle of this, so both the loops and the sends recheck state that a handler may have
 * changed.
 */
using Jitter2;
using Jitter2.Collision;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// Trigger overlaps, found by an overlap pass of our own after each step (Jitter's filters miss
/// kinematic-against-static pairs and report false exits when a body sleeps): a pair found now and not before
/// entered, one found in both stays, one found before and not now exited. Reports go both ways, to the handlers
/// on each collider's object and, when different, its body's object.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly World world;
    private readonly PhysicsLayers layers;
    private readonly BodySync bodies;
    private readonly List<IDynamicTreeProxy> proxies = [];
    private List<ColliderPair> pairs = [];
    private List<ColliderPair> previousPairs = [];
    /// <summary>
    /// Keys of the pairs still valid in the list beside it; a list may hold entries whose key is
    /// gone, and those are skipped.
    /// </summary>
    private HashSet<long> keys = [];
    private HashSet<long> previousKeys = [];

    public TriggerTracker(World world, PhysicsLayers layers, BodySync bodies)
    {
        this.world = world;
        this.layers = layers;
        this.bodies = bodies;
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Exits go out before enters and stays. With A and B held before and B and C found now, A gets
    /// Exit, then B gets Stay and C gets Enter.
    /// </summary>
    public void Update()
    {
        FindPairs();

        for (int i = 0; i < previousPairs.Count; i++)
        {
            var pair = previousPairs[i];
            if (previousKeys.Contains(pair.Key) && !keys.Contains(pair.Key))
            {
                SendBothWays(pair, Phase.Exit);
            }
        }

        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            // Looked up at the moment of sending, since an earlier handler may have led to Forget
            // for this pair.
            if (keys.Contains(pair.Key))
            {
                SendBothWays(pair, previousKeys.Contains(pair.Key) ? Phase.Stay : Phase.Enter);
            }
        }

        (pairs, previousPairs) = (previousPairs, pairs);
        (keys, previousKeys) = (previousKeys, keys);
    }

    /// <summary>A collider that stops taking part leaves its pairs silently; enabled again, it enters again.</summary>
    public void Forget(Collider collider)
    {
        Forget(collider, pairs, keys);
        Forget(collider, previousPairs, previousKeys);

        static void Forget(Collider collider, List<ColliderPair> pairs, HashSet<long> keys)
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                if (pairs[i].First == collider || pairs[i].Second == collider)
                {
                    // Only the key goes. The list entry stays, so an Update loop that is running
                    // over the list keeps its indexes.
                    keys.Remove(pairs[i].Key);
                }
            }
        }
    }

    /// <summary>
    /// Drops both sets without sending exits; overlaps found by the next Update count as entered.
    /// </summary>
    public void Clear()
    {
        pairs.Clear();
        keys.Clear();
        previousPairs.Clear();
        previousKeys.Clear();
    }

    /// <summary>Every trigger (first) against every collider its shape overlaps now (at least one side on a rigid body).</summary>
    private void FindPairs()
    {
        // After the swap these hold the set from two updates back, so they must be emptied before
        // refilling.
        pairs.Clear();
        keys.Clear();
        var colliders = bodies.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            var shape = trigger.Shape!;
            if (!shape.IsTrigger)
            {
                continue;
            }

            var body = shape.RigidBody;
            var box = shape.WorldBoundingBox;
            proxies.Clear();
            world.DynamicTree.Query(proxies, in box);
            // This order carries into the pairs, and so into the order of the reports.
            QueryOrder.Sort(proxies);
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not ColliderShape other || other == shape)
                {
                    continue;
                }

                var otherBody = other.RigidBody;
                // Shapes on one body never pair, nor do two bodies that both lack a Rigidbody tag.
                if (otherBody == body || (body.Tag is not Rigidbody && otherBody.Tag is not Rigidbody)
                    || !layers.CanCollide(shape.Layer, other.Layer))
                {
                    continue;
                }

                long key = ColliderPair.KeyOf(trigger, other.Collider);
                // Bounding boxes only nominate candidates; the exact shape test comes last, after
                // the cheaper rejections.
                if (keys.Contains(key)
                    || !NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    continue;
                }

                keys.Add(key);
                pairs.Add(new ColliderPair(trigger, other.Collider, key));
            }
        }

        proxies.Clear();
    }

    private static void SendBothWays(ColliderPair pair, Phase phase)
    {
        if (pair.First.IsRegistered && pair.Second.IsRegistered)
        {
            Send(pair.First, pair.Second, phase);
        }

        // Asked again because the first side's handlers may have unregistered either collider.
        if (pair.First.IsRegistered && pair.Second.IsRegistered)
        {
            Send(pair.Second, pair.First, phase);
        }
    }

    private static void Send(Collider self, Collider other, Phase phase)
    {
        // Read before any handler runs, so the second target is the owner as it was at the start.
        var owner = self.Owner;
        Send(self.SceneObject, other, phase);
        if (owner is not null && owner.SceneObject != self.SceneObject && self.IsRegistered && other.IsRegistered)
        {
            Send(owner.SceneObject, other, phase);
        }
    }

    private static void Send(SceneObject target, Collider other, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter:
                // The collider is passed as an argument, so the static lambda captures nothing and
                // needs no closure per send.
                ComponentMessages.Send<ITriggerEnterHandler, Collider>(target, other, static (h, c) => h.OnTriggerEnter(c));
                break;
            case Phase.Stay:
                ComponentMessages.Send<ITriggerStayHandler, Collider>(target, other, static (h, c) => h.OnTriggerStay(c));
                break;
            default:
                ComponentMessages.Send<ITriggerExitHandler, Collider>(target, other, static (h, c) => h.OnTriggerExit(c));
                break;
        }
    }
}
