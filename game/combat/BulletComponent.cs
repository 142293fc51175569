using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>
/// A pooled bullet: its body, the visible model, the fragments it breaks into and the blot it leaves. An impact
/// hides the model, sends the fragments and the blot away from the bullet and switches its collider off;
/// <see cref="Restore"/> puts all of that back when the pool hands the bullet out again.
/// </summary>
public class BulletComponent : Component
{
    /// <summary>Lifetime of a fired bullet, in seconds of game time.</summary>
    public float timeUntilDisable;

    public Rigidbody rb = null!;

    /// <summary>Impulse per unit of direction given at firing.</summary>
    public float speed;

    /// <summary>Game time at which the bullet goes back to the pool.</summary>
    public float TimeDisable;

    public float TimeUntilDisable => timeUntilDisable;

    public Rigidbody Rigidbody => rb;

    public float Speed => speed;

    /// <summary>The fragments, a child of the bullet until it hits.</summary>
    [Authored]
    public BulletBreakComponent BulletBreak { get; set; } = null!;

    [Authored]
    public BlotComponent BlotComponent { get; set; } = null!;

    /// <summary>The visible bullet.</summary>
    [Authored]
    public SceneObject Model { get; set; } = null!;

    /// <summary>The blot, inactive until a hit.</summary>
    [Authored]
    public SceneObject Blot { get; set; } = null!;

    [Authored]
    public CollisionComponent CollisionComponent { get; set; } = null!;

    // Where the template placed the fragment group and the blot under the bullet.
    private LocalPose breakPose;
    private LocalPose blotPose;

    /// <summary>
    /// Back to the fired form after an impact: model shown, collider on, fragments and blot inactive under the
    /// bullet where the template placed them.
    /// </summary>
    public void Restore()
    {
        Model.SetActive(true);
        CollisionComponent.Collider.Enabled = true;
        Gather(BulletBreak.SceneObject, breakPose);
        BulletBreak.Gather();
        Gather(Blot, blotPose);
    }

    protected override void Awake()
    {
        breakPose = LocalPose.Of(BulletBreak.Transform);
        blotPose = LocalPose.Of(Blot.Transform);
    }

    private void Gather(SceneObject part, LocalPose pose)
    {
        part.SetActive(false);
        var t = part.Transform;
        t.SetParent(Transform, worldPositionStays: false);
        pose.ApplyTo(t);
    }
}
