using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A UI component that is dragged: a drag begins once the finger has moved past the UI's drag threshold from
/// where it went down on this handler's object (or a child's graphic).
/// </summary>
public interface IUIDragHandler
{
    void OnBeginDrag(PointerEvent pointer);

    /// <summary>Each frame the finger moves during the drag, the first time in the frame the drag begins.</summary>
    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer);
}
