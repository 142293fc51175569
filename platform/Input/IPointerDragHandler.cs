namespace Platform.Input;

/// <summary>A component that hears every frame the finger moves while a press on its object's collider is held.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent pointer);
}
