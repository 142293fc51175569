using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

namespace Platform.Tests.UI;

/// <summary>
/// Stands in for the physics module's pointer router, which is not on this branch: every press the UI did not
/// take goes to the colliders it knows, as if each lay under the pointer.
/// </summary>
internal sealed class ColliderPointerRouter : EngineModule
{
    public readonly List<Collider> Colliders = [];

    public override void PointerEvents()
    {
        var pointer = Engine.Pointer;
        if (!pointer.Pressed || pointer.PressTakenByUI)
        {
            return;
        }

        var e = new PointerEvent(pointer.Position, pointer.Delta, pointer.PressPosition, Vector3.Zero);
        for (int i = 0; i < Colliders.Count; i++)
        {
            Colliders[i].InvokePointerDown(e);
        }
    }
}
