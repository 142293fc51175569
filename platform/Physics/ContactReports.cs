using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// Contact reports: contacts Jitter raises while it steps (a dynamic body against anything), copied out and
/// delivered after the step, plus those of kinematic bodies against static and kinematic colliders on layer pairs
/// that ask for them (<see cref="PhysicsLayers.SetKinematicContacts"/>), found by an overlap pass of our own:
/// Jitter makes no contact for such pairs, and they push nothing. Reports go to the handlers on the collider's
/// object and, when different, its body's object.
/// </summary>
internal sealed class ContactReports
{
    private readonly World world;
    private readonly PhysicsLayers layers;
    private readonly BodySync bodies;
    private readonly List<ContactRecord> records = [];
    private readonly List<ContactRecord> kinematicEnded = [];
    private readonly List<ContactRecord> kinematicBegan = [];
    private readonly List<Collision> pool = [];
    private readonly List<IDynamicTreeProxy> proxies = [];
    private List<ColliderPair> touching = [];
    private List<ColliderPair> previousTouching = [];
    private HashSet<long> touchingKeys = [];
    private HashSet<long> previousTouchingKeys = [];
    private int inUse;

    public ContactReports(World world, PhysicsLayers layers, BodySync bodies)
    {
        this.world = world;
        this.layers = layers;
        this.bodies = bodies;
    }

    /// <summary>
    /// Hears the contacts Jitter raises for the body from now on. The body is kept while switched off, so it is
    /// heard once for its whole life (subscribing again would allocate); a switched-off body reports nothing.
    /// </summary>
    public void Listen(Rigidbody rigidbody)
    {
        if (rigidbody.BeginCollideHandler is null)
        {
            Subscribe(rigidbody);
        }
    }

    /// <summary>Stops hearing the body kept for a destroyed component, before another component takes it.</summary>
    public void StopListening(Rigidbody rigidbody)
    {
        if (rigidbody.SpareBody is { } body)
        {
            body.BeginCollide -= rigidbody.BeginCollideHandler;
            body.EndCollide -= rigidbody.EndCollideHandler;
        }
    }

    // Apart from Listen: the captured body would be allocated on every call of the method holding the lambdas.
    private void Subscribe(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        rigidbody.BeginCollideHandler = arbiter => Record(rigidbody, arbiter, began: true);
        rigidbody.EndCollideHandler = arbiter => Record(rigidbody, arbiter, began: false);
        body.BeginCollide += rigidbody.BeginCollideHandler;
        body.EndCollide += rigidbody.EndCollideHandler;
    }

    /// <summary>
    /// Looks for kinematic contacts that began and ended in this step, then reports every contact of it: kinematic
    /// contacts that ended first, so a body let go while touching (now dynamic, so Jitter's) ends its kinematic
    /// contact before Jitter's begins, then Jitter's, then kinematic contacts that began.
    /// </summary>
    public void ReportStep()
    {
        if (layers.AnyKinematicContacts || previousTouching.Count > 0)
        {
            FindKinematicContacts();
        }

        inUse = 0;
        SortByShapes(records);
        Deliver(kinematicEnded);
        Deliver(records);
        Deliver(kinematicBegan);
    }

    /// <summary>A collider that stops taking part leaves its kinematic contacts silently; enabled again, it enters again.</summary>
    public void Forget(Collider collider)
    {
        for (int i = 0; i < previousTouching.Count; i++)
        {
            if (previousTouching[i].First == collider || previousTouching[i].Second == collider)
            {
                previousTouchingKeys.Remove(previousTouching[i].Key);
            }
        }
    }

    /// <summary>Room for <paramref name="pairs"/> contacts reported in one step, and their report objects.</summary>
    public void Reserve(int pairs)
    {
        records.EnsureCapacity(pairs);
        kinematicEnded.EnsureCapacity(pairs);
        kinematicBegan.EnsureCapacity(pairs);
        proxies.EnsureCapacity(pairs);
        touching.EnsureCapacity(pairs);
        previousTouching.EnsureCapacity(pairs);
        touchingKeys.EnsureCapacity(pairs);
        previousTouchingKeys.EnsureCapacity(pairs);
        pool.EnsureCapacity(2 * pairs);
        while (pool.Count < 2 * pairs)
        {
            pool.Add(new Collision());
        }
    }

    public void Clear()
    {
        records.Clear();
        kinematicEnded.Clear();
        kinematicBegan.Clear();
        touching.Clear();
        touchingKeys.Clear();
        previousTouching.Clear();
        previousTouchingKeys.Clear();
    }

    /// <summary>Called by Jitter during the step: copies the contact out for the report after the step.</summary>
    private void Record(Rigidbody listener, Arbiter arbiter, bool began)
    {
        if (listener.Body is null)
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;

        // Both bodies of a pair of rigid bodies raise the event; the first body's copy is the one kept.
        if (body1 != listener.Body && body1.Tag is Rigidbody)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var record = new ContactRecord { Shape1 = data.Key.Key1, Shape2 = data.Key.Key2, Began = began };
        if (bodies.TryGetShape(record.Shape1, out var first) && first.RigidBody != body1)
        {
            (record.Shape1, record.Shape2) = (record.Shape2, record.Shape1);
        }

        if (began)
        {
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

        records.Add(record);
    }

    /// <summary>
    /// Jitter raises a step's contacts in the order of its candidate pairs, a hash set placed by the process's own
    /// hash seed: each run of contacts that began (or ended) together is put in the order of the colliders' shapes,
    /// which are numbered as they are made, so the game hears them alike in every process.
    /// </summary>
    private static void SortByShapes(List<ContactRecord> batch)
    {
        var span = CollectionsMarshal.AsSpan(batch);
        int start = 0;
        for (int i = 1; i <= span.Length; i++)
        {
            if (i == span.Length || span[i].Began != span[start].Began)
            {
                span[start..i].Sort(ByShapes);
                start = i;
            }
        }
    }

    private static readonly Comparison<ContactRecord> ByShapes = CompareShapes;

    private static int CompareShapes(ContactRecord a, ContactRecord b)
    {
        int first = Math.Min(a.Shape1, a.Shape2).CompareTo(Math.Min(b.Shape1, b.Shape2));
        return first != 0 ? first : Math.Max(a.Shape1, a.Shape2).CompareTo(Math.Max(b.Shape1, b.Shape2));
    }

    private static void AddSample(ref ContactRecord record, uint used, int slot, in ContactData.Contact contact, Vector3 position1, Vector3 position2)
    {
        if ((used & (1u << slot)) == 0)
        {
            return;
        }

        record.Samples[record.Count++] = new ContactSample
        {
            OnBody1 = position1 + contact.RelativePosition1.ToNumerics(),
            OnBody2 = position2 + contact.RelativePosition2.ToNumerics(),
            Normal = contact.Normal.ToNumerics(),
        };
    }

    /// <summary>
    /// Every kinematic collider against the static and kinematic colliders it overlaps now on the layers that ask
    /// for it; a pair found now and not before began (with its deepest points and normal), one found before and
    /// not now ended.
    /// </summary>
    private void FindKinematicContacts()
    {
        touching.Clear();
        touchingKeys.Clear();
        var colliders = bodies.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].Shape!;
            var body = shape.RigidBody;
            uint partners = layers.KinematicContactMask(shape.Layer);
            if (shape.IsTrigger || partners == 0 || body.MotionType != MotionType.Kinematic)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            proxies.Clear();
            var sink = new PartnerSink(proxies, partners);
            world.DynamicTree.Query(ref sink, in box);
            QueryOrder.Sort(proxies);
            for (int k = 0; k < proxies.Count; k++)
            {
                var other = (ColliderShape)proxies[k];
                var otherBody = other.RigidBody;
                if (otherBody == body || otherBody.MotionType == MotionType.Dynamic)
                {
                    continue;
                }

                long key = ColliderPair.KeyOf(shape.Collider, other.Collider);
                if (touchingKeys.Contains(key)
                    || !NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    continue;
                }

                touchingKeys.Add(key);
                touching.Add(new ColliderPair(shape.Collider, other.Collider, key));
                if (!previousTouchingKeys.Contains(key))
                {
                    kinematicBegan.Add(Began(shape, other));
                }
            }
        }

        proxies.Clear();
        for (int i = 0; i < previousTouching.Count; i++)
        {
            var pair = previousTouching[i];
            if (previousTouchingKeys.Contains(pair.Key) && !touchingKeys.Contains(pair.Key))
            {
                kinematicEnded.Add(new ContactRecord { Shape1 = pair.First.Shape!.ShapeId, Shape2 = pair.Second.Shape!.ShapeId });
            }
        }

        (touching, previousTouching) = (previousTouching, touching);
        (touchingKeys, previousTouchingKeys) = (previousTouchingKeys, touchingKeys);
    }

    private static ContactRecord Began(ColliderShape shape, ColliderShape other)
    {
        var body = shape.RigidBody;
        var otherBody = other.RigidBody;
        var record = new ContactRecord
        {
            Shape1 = shape.ShapeId,
            Shape2 = other.ShapeId,
            Began = true,
            Velocity1 = body.Velocity.ToNumerics(),
            Velocity2 = otherBody.Velocity.ToNumerics(),
        };

        // The normal points from the kinematic body toward the other one, as Jitter's do from body 1 to body 2.
        if (NarrowPhase.Collision(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position,
            out JVector pointA, out JVector pointB, out JVector normal, out _))
        {
            record.Samples[record.Count++] = new ContactSample
            {
                OnBody1 = pointA.ToNumerics(),
                OnBody2 = pointB.ToNumerics(),
                Normal = normal.ToNumerics(),
            };
        }

        return record;
    }

    /// <summary>
    /// Keeps only the solid colliders on the partner layers, so a kinematic crowd on a layer that is not a partner
    /// never fills (nor grows) the candidate list however closely it gathers.
    /// </summary>
    private readonly struct PartnerSink(List<IDynamicTreeProxy> found, uint partners) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape { IsTrigger: false } shape && (partners & (1u << shape.Layer)) != 0)
            {
                found.Add(item);
            }
        }
    }

    private void Deliver(List<ContactRecord> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var record = batch[i];
            if (!bodies.TryGetShape(record.Shape1, out var shape1) || !bodies.TryGetShape(record.Shape2, out var shape2))
            {
                continue;
            }

            var a = shape1.Collider;
            var b = shape2.Collider;
            var forA = Take();
            var forB = Take();
            forA.Reset(a, b, record.Velocity1 - record.Velocity2);
            forB.Reset(b, a, record.Velocity2 - record.Velocity1);
            for (int k = 0; k < record.Count; k++)
            {
                var sample = record.Samples[k];
                var point = (sample.OnBody1 + sample.OnBody2) * 0.5f;
                float separation = Vector3.Dot(sample.OnBody2 - sample.OnBody1, sample.Normal);
                forA.AddContact(new ContactPoint(point, -sample.Normal, separation));
                forB.AddContact(new ContactPoint(point, sample.Normal, separation));
            }

            Send(a, forA, record.Began);
            if (a.IsRegistered && b.IsRegistered)
            {
                Send(b, forB, record.Began);
            }
        }

        batch.Clear();
    }

    /// <summary>A pooled report object; pooled ones stay valid until the next step's reports.</summary>
    private Collision Take()
    {
        if (inUse == pool.Count)
        {
            pool.Add(new Collision());
        }

        return pool[inUse++];
    }

    private static void Send(Collider self, Collision collision, bool began)
    {
        var owner = self.Owner;
        Send(self.SceneObject, collision, began);
        if (owner is not null && owner.SceneObject != self.SceneObject && self.IsRegistered)
        {
            Send(owner.SceneObject, collision, began);
        }
    }

    private static void Send(SceneObject target, Collision collision, bool began)
    {
        if (began)
        {
            ComponentMessages.Send<ICollisionEnterHandler, Collision>(target, collision, static (h, c) => h.OnCollisionEnter(c));
        }
        else
        {
            ComponentMessages.Send<ICollisionExitHandler, Collision>(target, collision, static (h, c) => h.OnCollisionExit(c));
        }
    }
}
