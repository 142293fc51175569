namespace Platform.Input;

/// <summary>A component that hears the release of a press on its object's collider, wherever the finger comes up.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
