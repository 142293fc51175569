using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>The fragments a bullet breaks into; the group rides inactive under the bullet until it hits.</summary>
public class BulletBreakComponent : Component
{
    private const float ExplosionRadius = 1f;

    public Rigidbody[] fragments = [];

    public float explosionForce;

    // Recorded when the group first wakes, at the hit, before any fragment has moved.
    private LocalPose[] fragmentPoses = [];

    /// <summary>Pushes the fragments apart from the group's centre.</summary>
    public void Explosion()
    {
        var centre = Transform.Position;
        for (int i = 0; i < fragments.Length; i++)
        {
            fragments[i].AddExplosionForce(explosionForce, centre, ExplosionRadius);
        }
    }

    /// <summary>Puts the fragments back where the template placed them in the group.</summary>
    public void Gather()
    {
        for (int i = 0; i < fragmentPoses.Length; i++)
        {
            fragmentPoses[i].ApplyTo(fragments[i].Transform);
        }
    }

    protected override void Awake()
    {
        fragmentPoses = new LocalPose[fragments.Length];
        for (int i = 0; i < fragments.Length; i++)
        {
            fragmentPoses[i] = LocalPose.Of(fragments[i].Transform);
        }
    }
}
