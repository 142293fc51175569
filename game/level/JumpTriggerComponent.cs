using GeneDash.Actors;
using GeneDash.Data;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>A jump volume: the monster leaving it ends any slow motion.</summary>
public sealed class JumpTriggerComponent : Component, ITriggerExitHandler
{
    public bool JumpStart = true;

    public float timeScale = 1f;

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerAnimator>() is not null)
        {
            SlowMotion.Restore();
        }
    }
}
