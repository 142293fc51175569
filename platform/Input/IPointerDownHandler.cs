namespace Platform.Input;

/// <summary>A component that hears a press on its object's collider that the UI did not take, with the world point hit.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
