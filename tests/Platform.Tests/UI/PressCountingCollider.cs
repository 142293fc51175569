using Platform.Input;
using Platform.Physics;

namespace Platform.Tests.UI;

/// <summary>A collider behind the UI that counts the presses it hears.</summary>
internal sealed class PressCountingCollider : Collider
{
    public int Presses { get; private set; }

    protected override void OnPointerDown(PointerEvent pointer) => Presses++;
}
