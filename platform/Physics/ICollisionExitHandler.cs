namespace Platform.Physics;

/// <summary>A component that hears a contact of its object's collider (or its body's) end.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
