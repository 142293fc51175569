using System.Numerics;
using GeneDash.Actors;
using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Level;

/// <summary>
/// A stretch of the level with a view of its own (a ramp, a wide arena): while the monster is inside the volume the
/// camera system stands the rig at <see cref="offset"/> from it; leaving hands the view back, to the stretch entered
/// before or to the camera system's own. Only the monster is counted: a stretch never hides what enters it.
/// </summary>
public sealed class CameraZone : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Where the rig stands relative to the monster while it is inside.</summary>
    public Vector3 offset = new(0f, 16f, -10f);

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerComponent>() is not null)
        {
            Bootstrap.GetSystem<CameraSystem>().EnterView(this);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerComponent>() is not null)
        {
            Bootstrap.GetSystem<CameraSystem>().LeaveView(this);
        }
    }
}
