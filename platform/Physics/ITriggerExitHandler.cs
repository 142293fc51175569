namespace Platform.Physics;

/// <summary>A component that hears a trigger overlap of its object's collider (or its body's) end.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
