namespace Platform.Physics;

/// <summary>A component that hears a trigger overlap of its object's collider (or its body's) begin: the other collider of the pair.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
