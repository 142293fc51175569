using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>The level's camera rig: the virtual camera whose lens the camera system widens and narrows.</summary>
public sealed class CameraComponent : Component
{
    public VirtualCamera? virtualCamera;

    public VirtualCamera? VirtualCamera => virtualCamera;
}
