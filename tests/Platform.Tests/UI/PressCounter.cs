using Platform.Input;
using Platform.Scenes;

namespace Platform.Tests.UI;

/// <summary>Sits on an object with a collider behind the UI and counts the presses it hears.</summary>
internal sealed class PressCounter : Component, IPointerDownHandler
{
    public int Presses { get; private set; }

    public void OnPointerDown(PointerEvent pointer) => Presses++;
}
