using System.Numerics;
using Platform.Scenes;
using Platform.Tweens;

namespace GeneDash.Combat;

/// <summary>Clears a killed enemy away from the events of its death clip: shrink once down, then leave the scene.</summary>
public sealed class DeathComponent : Component
{
    public const float GroundScale = 0.1f;
    public const float ShrinkSeconds = 0.5f;

    /// <summary>The enemy's root object.</summary>
    public SceneObject? parent;

    public void OnGround()
    {
        if (parent is not null)
        {
            Tween.Scale(parent.Transform, new Vector3(GroundScale), ShrinkSeconds);
        }
    }

    public void OnDeath()
    {
        Tween.Kill(Transform);
        SceneObject.SetActive(false);
        if (parent is not null)
        {
            Tween.Kill(parent.Transform);
            parent.Destroy();
        }
    }
}
