/*
 * Turns contacts and trigger overlaps into calls on scene components. RecordContact copies each
 * contact into contactRecords while the world steps; DeliverContacts later walks that list, fills
 * one Collision for each side and empties the list. UpdateTriggers has FindTriggerPairs collect
 * the current overlaps, compares their keys with those of the previous pass to choose enter, stay
 * or exit, then swaps the two generations. Handlers may disable colliders in the middle of a
 * delivery, so registration and keys are checked again between sends.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Platform.Scenes;

namespace Platform.Physics;

// Reports: contacts recorded while Jitter steps and delivered after it, and triggers found by an overlap pass
// of our own (Jitter's filters miss kinematic-against-static pairs and report false exits when a body sleeps).
public sealed partial class PhysicsModule
{
    private readonly List<ContactRecord> contactRecords = [];
    private readonly List<Collision> collisionPool = [];
    private readonly List<IDynamicTreeProxy> proxies = [];
    /// <summary>
    /// The lists give the order in which pairs are reported, the key sets decide whether a pair
    /// still counts: a listed pair whose key is gone is passed over.
    /// </summary>
    private List<TriggerPair> triggerPairs = [];
    private List<TriggerPair> previousTriggerPairs = [];
    private HashSet<long> triggerKeys = [];
    private HashSet<long> previousTriggerKeys = [];
    /// <summary>
    /// Pool entries below this index are handed out for the current delivery; the rest are free.
    /// </summary>
    private int collisionsInUse;

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Called by Jitter during the step: copies the contact out for the report after the step.</summary>
    private void RecordContact(Rigidbody listener, Arbiter arbiter, bool began)
    {
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;

        // Both bodies of a pair of rigid bodies raise the event; the first body's copy is the one kept.
        if (body1 != listener.Body && body1.Tag is Rigidbody)
        {
            // Here the listener sits on body 2 and body 1 has a Rigidbody to record the pair
            // itself. If body 1 carried no Rigidbody tag, this copy would be kept.
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var record = new ContactRecord { Shape1 = data.Key.Key1, Shape2 = data.Key.Key2, Began = began };
        // Puts body 1's shape first, so that Shape1 goes with Velocity1 and OnBody1. If the first
        // id is unknown, the order stays as it came.
        if (shapesById.TryGetValue(record.Shape1, out var first) && first.RigidBody != body1)
        {
            (record.Shape1, record.Shape2) = (record.Shape2, record.Shape1);
        }

        // An ended contact gets no velocities or samples here, so its exit report carries no
        // contact points.
        if (began)
        {
            // Read during the step, because the bodies may have other velocities by the time the
            // report is sent.
            record.Velocity1 = body1.Velocity.ToNumerics();
            record.Velocity2 = body2.Velocity.ToNumerics();
            var position1 = body1.Position.ToNumerics();
            var position2 = body2.Position.ToNumerics();
            uint used = data.UsageMask;
            AddSample(ref record, used, 0, in data.Contact0, position1, position2);
            AddSample(ref record, used, 1, in data.Contact1, position1, position2);
            AddSample(ref record, used, 2, in data.Contact2, position1, position2);
            AddSample(ref record, used, 3, in data.Contact3, position1, position2);
        }

        contactRecords.Add(record);
    }

    private static void AddSample(ref ContactRecord record, uint used, int slot, in ContactData.Contact contact, Vector3 position1, Vector3 position2)
    {
        // Used slots are packed together: with a mask of binary 0101, slots 0 and 2 land in
        // Samples[0] and Samples[1], and Count ends at 2.
        if ((used & (1u << slot)) == 0)
        {
            return;
        }

        // Contact offsets are relative to each body's position, so adding that position gives
        // world points that stay right after the bodies move on.
        record.Samples[record.Count++] = new ContactSample
        {
            OnBody1 = position1 + contact.RelativePosition1.ToNumerics(),
            OnBody2 = position2 + contact.RelativePosition2.ToNumerics(),
            Normal = contact.Normal.ToNumerics(),
        };
    }

    private void DeliverContacts()
    {
        // Hands the whole pool out afresh, so Collision objects from the previous delivery are
        // overwritten from here on.
        collisionsInUse = 0;
        for (int i = 0; i < contactRecords.Count; i++)
        {
            var record = contactRecords[i];
            // Looked up for each record at its turn: a shape may have gone since the contact was
            // recorded, even through a handler called earlier in this loop.
            if (!shapesById.TryGetValue(record.Shape1, out var shape1) || !shapesById.TryGetValue(record.Shape2, out var shape2))
            {
                continue;
            }

            var a = shape1.Collider;
            var b = shape2.Collider;
            var forA = TakeCollision();
            var forB = TakeCollision();
            // Each side gets its own velocity relative to the other: with 3 and 1 along X, a is
            // told 2 and b is told -2.
            forA.Reset(a, b, record.Velocity1 - record.Velocity2);
            forB.Reset(b, a, record.Velocity2 - record.Velocity1);
            for (int k = 0; k < record.Count; k++)
            {
                var sample = record.Samples[k];
                var point = (sample.OnBody1 + sample.OnBody2) * 0.5f;
                // Measured along the normal from body 1's point to body 2's. With points at Y 1
                // and 0.9 and the normal (0, 1, 0), the separation is -0.1, the contact point lies
                // at Y 0.95, and a gets the normal (0, -1, 0).
                float separation = Vector3.Dot(sample.OnBody2 - sample.OnBody1, sample.Normal);
                forA.AddContact(new ContactPoint(point, -sample.Normal, separation));
                forB.AddContact(new ContactPoint(point, sample.Normal, separation));
            }

            SendCollision(a, forA, record.Began);
            // The handlers on a's side have just run and may have disabled either collider; b then
            // hears nothing.
            if (a.IsRegistered && b.IsRegistered)
            {
                SendCollision(b, forB, record.Began);
            }
        }

        contactRecords.Clear();
    }

    /// <summary>A pooled report object; pooled ones stay valid until the next step's reports.</summary>
    private Collision TakeCollision()
    {
        // Grows only when every pooled object is in use, so the pool settles at the largest number
        // one delivery has needed, two for each record delivered.
        if (collisionsInUse == collisionPool.Count)
        {
            collisionPool.Add(new Collision());
        }

        return collisionPool[collisionsInUse++];
    }

    private static void SendCollision(Collider self, Collision collision, bool began)
    {
        // Read before the first send, since a handler there could change the collider's owner. The
        // owner's object is told only if it differs, or its components would hear the same contact
        // twice.
        var owner = self.Owner;
        SendCollision(self.SceneObject, collision, began);
        if (owner is not null && owner.SceneObject != self.SceneObject && self.IsRegistered)
        {
            SendCollision(owner.SceneObject, collision, began);
        }
    }

    private static void SendCollision(SceneObject target, Collision collision, bool began)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked just before each call, so a component switched off by an earlier handler is
            // skipped.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            if (began)
            {
                component.InvokeCollisionEnter(collision);
            }
            else
            {
                component.InvokeCollisionExit(collision);
            }
        }
    }

    private void UpdateTriggers()
    {
        // Must come first: the exits below are the previous keys missing from the set this call
        // fills.
        FindTriggerPairs();

        for (int i = 0; i < previousTriggerPairs.Count; i++)
        {
            var pair = previousTriggerPairs[i];
            // The first test drops pairs forgotten since the last pass, which therefore raise no
            // exit.
            if (previousTriggerKeys.Contains(pair.Key) && !triggerKeys.Contains(pair.Key))
            {
                SendTriggerBothWays(pair, TriggerPhase.Exit);
            }
        }

        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            // An exit or an earlier send in this loop may have made ForgetTriggerPairs remove the
            // key.
            if (triggerKeys.Contains(pair.Key))
            {
                // A pair overlapping in passes 1 and 2 but not in 3 gets Enter, then Stay, then
                // Exit from the loop above.
                SendTriggerBothWays(pair, previousTriggerKeys.Contains(pair.Key) ? TriggerPhase.Stay : TriggerPhase.Enter);
            }
        }

        (triggerPairs, previousTriggerPairs) = (previousTriggerPairs, triggerPairs);
        (triggerKeys, previousTriggerKeys) = (previousTriggerKeys, triggerKeys);
    }

    /// <summary>Every trigger against every collider its shape overlaps now (at least one side on a rigid body).</summary>
    private void FindTriggerPairs()
    {
        triggerPairs.Clear();
        triggerKeys.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            var shape = trigger.Shape!;
            if (!shape.IsTrigger)
            {
                continue;
            }

            var body = shape.RigidBody;
            // The world box gives only candidates from the tree; the narrow-phase test below
            // decides whether the shapes really overlap.
            var box = shape.WorldBoundingBox;
            proxies.Clear();
            world.DynamicTree.Query(proxies, in box);
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not ColliderShape other || other == shape)
                {
                    continue;
                }

                var otherBody = other.RigidBody;
                // Skips shapes on the same body, pairs with no Rigidbody on either side, and
                // layers that do not meet. These cheap tests come before the overlap test.
                if (otherBody == body || (body.Tag is not Rigidbody && otherBody.Tag is not Rigidbody)
                    || !Layers.CanCollide(shape.Layer, other.Layer))
                {
                    continue;
                }

                long key = TriggerPair.KeyOf(trigger, other.Collider);
                // A key already in the set means the pair is stored, so it is neither tested nor
                // added again.
                if (triggerKeys.Contains(key)
                    || !NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    continue;
                }

                triggerKeys.Add(key);
                triggerPairs.Add(new TriggerPair(trigger, other.Collider, key));
            }
        }

        // Emptied so the list does not hold on to shapes until the next pass.
        proxies.Clear();
    }

    /// <summary>A collider that stops taking part leaves its pairs silently; enabled again, it enters again.</summary>
    private void ForgetTriggerPairs(Collider collider)
    {
        // Both generations are cleared, as this can be called from a handler while UpdateTriggers
        // is still reading them.
        Forget(collider, triggerPairs, triggerKeys);
        Forget(collider, previousTriggerPairs, previousTriggerKeys);

        static void Forget(Collider collider, List<TriggerPair> pairs, HashSet<long> keys)
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                if (pairs[i].Trigger == collider || pairs[i].Other == collider)
                {
                    // Only the key goes. Removing the list entry would shift the later ones under
                    // the index loops in UpdateTriggers and make them skip a pair.
                    keys.Remove(pairs[i].Key);
                }
            }
        }
    }

    private static void SendTriggerBothWays(TriggerPair pair, TriggerPhase phase)
    {
        if (pair.Trigger.IsRegistered && pair.Other.IsRegistered)
        {
            SendTrigger(pair.Trigger, pair.Other, phase);
        }

        // Asked again because the first send may have disabled one of the two.
        if (pair.Trigger.IsRegistered && pair.Other.IsRegistered)
        {
            SendTrigger(pair.Other, pair.Trigger, phase);
        }
    }

    private static void SendTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        var owner = self.Owner;
        SendTrigger(self.SceneObject, other, phase);
        // Needs both colliders still registered, since the handlers on the collider's own object
        // have already run.
        if (owner is not null && owner.SceneObject != self.SceneObject && self.IsRegistered && other.IsRegistered)
        {
            SendTrigger(owner.SceneObject, other, phase);
        }
    }

    private static void SendTrigger(SceneObject target, Collider other, TriggerPhase phase)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (phase)
            {
                case TriggerPhase.Enter:
                    component.InvokeTriggerEnter(other);
                    break;
                case TriggerPhase.Stay:
                    component.InvokeTriggerStay(other);
                    break;
                default:
                    component.InvokeTriggerExit(other);
                    break;
            }
        }
    }
}
