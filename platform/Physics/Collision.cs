using System.Numerics;
using Platform.Scenes;

namespace Platform.Physics;

/// <summary>A contact that began: the other collider and its object, and the touching points with their normals.</summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = [];

    public Collider Collider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>Relative speed of the two bodies along the first normal when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal void SetContacts(ReadOnlySpan<ContactPoint> points)
    {
        contacts.Clear();
        foreach (var p in points)
        {
            contacts.Add(p);
        }
    }
}
