using Platform.Scenes;

namespace Velmar;

/// <summary>
/// The flat-physics counterpart of <see cref="CollisionListener"/>. Our platform simulates in 3D only, so no
/// flat contact ever begins: the events are never raised and their handlers need not be kept.
/// </summary>
public sealed class CollisionListener2D : Component
{
    public event Action<Transform>? CollisionEnterEvent2D
    {
        add { }
        remove { }
    }

    public event Action<Transform>? CollisionExitEvent2D
    {
        add { }
        remove { }
    }

    public event Action<Transform>? TriggerEnterEvent2D
    {
        add { }
        remove { }
    }

    public event Action<Transform>? TriggetExitEvent2D
    {
        add { }
        remove { }
    }
}
