namespace Platform.Physics;

/// <summary>A component that hears, every physics step, each trigger overlap of its object's collider (or its body's) that goes on.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
