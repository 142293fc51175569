using System.Numerics;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A game-side component beside a scroll view that tracks the drag direction, as an endless list does.</summary>
internal sealed class DragTracker : Component, IUIDragHandler, IUIScrollHandler
{
    public int Begins { get; private set; }

    public int Drags { get; private set; }

    public int Ends { get; private set; }

    public Vector2 LastPosition { get; private set; }

    public Vector2 Wheel { get; private set; }

    public void OnBeginDrag(PointerEvent pointer)
    {
        Begins++;
        LastPosition = pointer.Position;
    }

    public void OnDrag(PointerEvent pointer)
    {
        Drags++;
        LastPosition = pointer.Position;
    }

    public void OnEndDrag(PointerEvent pointer) => Ends++;

    public void OnScrollWheel(Vector2 delta, Vector2 position) => Wheel += delta;
}
