using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// A contact report: the other collider and its object, the touching points with their normals, and how fast
/// the bodies met. The physics module reuses these objects: one is valid until the next physics step's reports,
/// so copy what must be kept longer.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(4);

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the object hearing the report.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The body the other collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The touching points (none in an exit report).</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    /// <summary>Velocity of this body minus the other's when the contact began (zero in an exit report).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public ContactPoint GetContact(int index) => contacts[index];

    internal void Reset(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        contacts.Clear();
    }

    internal void AddContact(in ContactPoint point) => contacts.Add(point);
}
