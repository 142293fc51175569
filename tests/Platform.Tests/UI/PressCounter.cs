using Platform.Input;
using Platform.Scenes;

namespace Platform.Tests.UI;

/// <summary>Sits on an object with a collider behind the UI and counts the presses it hears.</summary>
internal sealed class PressCounter : Component
{
    public int Presses { get; private set; }

    protected override void OnPointerDown(PointerEvent pointer) => Presses++;
}
