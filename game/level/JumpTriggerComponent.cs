using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>A jump volume: the monster leaving it ends any slow motion.</summary>
public sealed class JumpTriggerComponent : Component
{
    public bool JumpStart = true;

    public float timeScale = 1f;

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerAnimator>() is not null)
        {
            Time.TimeScale = 1f;
        }
    }
}
