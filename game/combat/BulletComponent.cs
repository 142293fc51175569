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

    [Authored]
    private BulletBreakComponent bulletBreak = null!;

    [Authored]
    private BlotComponent blotComponent = null!;

    [Authored]
    private SceneObject model = null!;

    [Authored]
    private SceneObject blot = null!;

    [Authored]
    private CollisionComponent collisionComponent = null!;

    private LocalPose breakPose;
    private LocalPose blotPose;

    public float TimeUntilDisable => timeUntilDisable;

    public Rigidbody Rigidbody => rb;

    public float Speed => speed;

    /// <summary>The fragments, a child of the bullet until it hits.</summary>
    public BulletBreakComponent BulletBreak { get => bulletBreak; set => bulletBreak = value; }

    public BlotComponent BlotComponent { get => blotComponent; set => blotComponent = value; }

    /// <summary>The visible bullet.</summary>
    public SceneObject Model { get => model; set => model = value; }

    /// <summary>The blot, inactive until a hit.</summary>
    public SceneObject Blot { get => blot; set => blot = value; }

    public CollisionComponent CollisionComponent { get => collisionComponent; set => collisionComponent = value; }

    /// <summary>
    /// Back to the fired form after an impact: model shown, collider on, fragments and blot inactive under the
    /// bullet where the template placed them.
    /// </summary>
    public void Restore()
    {
        model.SetActive(true);
        collisionComponent.Collider.Enabled = true;
        Gather(bulletBreak.SceneObject, breakPose);
        bulletBreak.Gather();
        Gather(blot, blotPose);
    }

    protected override void Awake()
    {
        breakPose = LocalPose.Of(bulletBreak.Transform);
        blotPose = LocalPose.Of(blot.Transform);
    }

    private void Gather(SceneObject part, LocalPose pose)
    {
        part.SetActive(false);
        var t = part.Transform;
        t.SetParent(Transform, worldPositionStays: false);
        pose.ApplyTo(t);
    }
}
