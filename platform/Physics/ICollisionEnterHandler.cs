namespace Platform.Physics;

/// <summary>A component that hears a contact of its object's collider (or its body's) begin: the other collider, the points and normals.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
