/*
 * Fires bullets on a stepped host and checks their whole life: the start delay, launch, hit, blot
 * or shield, break-up and return to the pool. Each test that fires builds its own BulletFixture,
 * often with a callback that places a wall or a stick figure in the line of fire, then fires and
 * steps time. The fixture records hits in Hits and the times of impacts in Impacts, and the tests
 * step to a moment computed from those times. A bullet keeps its model, blot and fragment group as
 * separate objects, so many checks look at which are active and whose children they are.
 */
using System.Numerics;
using Game.Tests.Framework;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Game.Tests.Combat;

public sealed class BulletTests
{
    /// <summary>
    /// Slack in seconds on either side of a due moment: a test checks the old state at due - Margin
    /// and the new one at due + Margin, which pins the change to a window of 0.1 s.
    /// </summary>
    private const float Margin = 0.05f;

    [Fact]
    public void A_trigger_during_the_start_delay_fires_nothing_and_every_trigger_after_it_fires()
    {
        using var fixture = new BulletFixture();
        // Two early triggers, one at the very start and one just before the delay runs out, cover
        // both ends of the blocked span.
        fixture.Trigger(Vector3.UnitZ);
        fixture.StepUntil(BulletFixture.StartDelay - Margin);
        fixture.Trigger(Vector3.UnitZ);
        Assert.DoesNotContain(fixture.Pool.AllObjects, b => b.SceneObject.ActiveSelf);

        fixture.StepUntil(BulletFixture.StartDelay + Margin);
        fixture.Trigger(Vector3.UnitZ);
        fixture.Trigger(Vector3.UnitX);
        fixture.Trigger(-Vector3.UnitX);
        // Three shots leave within one frame and the fourth a step later, so neither a shared
        // frame nor the next one may swallow a trigger.
        fixture.Host.Step();
        fixture.Trigger(-Vector3.UnitZ);

        // AllObjects also lists the bullets waiting in the pool, so the active ones have to be
        // filtered out. The distinct count then shows that four different bullets fly, not one
        // listed twice.
        var flying = fixture.Pool.AllObjects.Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(4, flying.Count);
        Assert.Equal(4, flying.Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f)] // twice as long a direction, twice the impulse
    [InlineData(0f, 0.6f, -0.8f)]
    public void A_shot_leaves_the_shooting_point_facing_its_direction_with_an_impulse_of_direction_times_speed(float x, float y, float z)
    {
        using var fixture = new BulletFixture();
        var direction = new Vector3(x, y, z);
        fixture.FireAfterDelay(direction);
        var bullet = fixture.Bullet;

        // With no parent the bullet flies in world space and is not carried along by whatever
        // fired it.
        Assert.Null(bullet.Transform.Parent);
        Assert.True(Vector3.Distance(BulletFixture.ShootPoint, bullet.Transform.Position) < 1e-4f);
        // The direction may be longer than one, as (2, 0, 0) is, so it is normalised before the
        // dot product with the unit forward; the length must affect the speed but not the facing.
        Assert.True(Vector3.Dot(Vector3.Normalize(direction), bullet.Transform.Forward) > 0.999f);
        fixture.Host.Step(3);
        // An impulse changes velocity by impulse / mass. For (2, 0, 0) that is 2 * Speed / Mass
        // along X, still unchanged after three steps, so gravity or drag on the bullet would fail
        // the check.
        var expected = direction * bullet.Speed / bullet.Rigidbody.Mass;
        Assert.True(Vector3.Distance(expected, bullet.Rigidbody.Velocity) < 0.01f, $"velocity {bullet.Rigidbody.Velocity}, expected {expected}");
    }

    [Theory]
    [InlineData(false, 2f)] // hits nothing: back after its lifetime
    [InlineData(true, 5f)] // hits: back 1.5 s after the hit, long before its lifetime ends
    [InlineData(true, 0.8f)] // hits: back 1.5 s after the hit, though its lifetime would have ended sooner
    public void A_bullet_goes_back_to_the_pool_after_its_lifetime_or_one_and_a_half_seconds_after_its_hit(bool wall, float lifetime)
    {
        using var fixture = new BulletFixture(lifetime, wall ? () => BulletFixture.Wall("Wall", 4f) : null);
        fixture.FireAfterDelay(Vector3.UnitZ);
        // Read straight after the shot, because the lifetime of a bullet that hits nothing is
        // counted from here.
        float fired = Time.Now;
        var bullet = fixture.Bullet;
        if (wall)
        {
            // The wait reports whether the impact came, so a miss fails here and not on the empty
            // Impacts list below.
            Assert.True(fixture.StepUntil(() => fixture.Impacts.Count > 0));
        }

        // A hit replaces the lifetime with its own 1.5 s. With a lifetime of 0.8 the bullet must
        // therefore still be active at hit + 1.45, and with 5 it must be gone by hit + 1.55.
        float due = wall ? fixture.Impacts[0] + 1.5f : fired + lifetime;
        fixture.StepUntil(due - Margin);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.Equal(wall, bullet.Blot.ActiveSelf);

        fixture.StepUntil(due + Margin);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.False(bullet.Blot.ActiveSelf);
    }

    [Theory]
    [InlineData(ECharacterState.Enemy, false, true, false)]
    [InlineData(ECharacterState.Monster, false, true, false)]
    [InlineData(ECharacterState.Dead, false, true, false)] // only an inactive figure is spared
    [InlineData(ECharacterState.Inactive, false, false, false)]
    [InlineData(ECharacterState.Enemy, true, false, true)]
    [InlineData(ECharacterState.Inactive, true, false, true)]
    public void A_bullet_hitting_a_stick_figure_reports_the_hit_or_flashes_the_shield_and_leaves_no_blot(
        ECharacterState state, bool resistant, bool reported, bool shield)
    {
        // The world callback assigns this, so it can be read only after the fixture has run that
        // callback.
        BrainComponent figure = null!;
        using var fixture = new BulletFixture(world: () => figure = BulletFixture.Figure("Figure", 4f, state, resistant));
        fixture.FireAfterDelay(Vector3.UnitZ);
        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count > 0));
        var bullet = fixture.Bullet;

        Assert.Equal(reported ? [figure] : [], fixture.Hits);
        Assert.False(bullet.Blot.ActiveSelf);
        // A figure takes no blot, so the blot stays switched off under the bullet, whereas a wall
        // hit moves it under the wall.
        Assert.Same(bullet.Transform, bullet.Blot.Transform.Parent);
        Assert.False(bullet.Model.ActiveSelf);
        // The fragments are a root object of their own by now, so they can stay visible while the
        // model is hidden.
        Assert.Null(bullet.BulletBreak.Transform.Parent);
        Assert.True(bullet.BulletBreak.SceneObject.ActiveSelf);
        var effect = figure.GetComponentInChildren<ParticleSystem>();
        Assert.Equal(shield, effect is not null);
        if (effect is not null)
        {
            Assert.True(effect.IsPlaying);
            // The bullet comes along +Z towards a figure placed at 4, so the shield has to show
            // close to where it struck.
            Assert.InRange(effect.Transform.Position.Z, 3.8f, 4.1f);
        }
    }

    [Fact]
    public void A_stick_figure_copied_from_its_template_keeps_its_state_and_resistance()
    {
        using var fixture = new BulletFixture();
        var template = SceneObject.CreateDetached("Resistant").AddComponent<BrainComponent>();
        template.State = ECharacterState.Inactive;
        template.IsResistant = true;

        var copy = SceneObject.Instantiate(template);

        Assert.Equal(ECharacterState.Inactive, copy.State);
        Assert.True(copy.IsResistant);
    }

    [Fact]
    public void The_shield_shows_for_half_its_duration_shrinks_for_the_other_half_then_goes_out_at_full_size()
    {
        BrainComponent figure = null!;
        using var fixture = new BulletFixture(world: () => figure = BulletFixture.Figure("Figure", 4f, ECharacterState.Enemy, resistant: true));
        fixture.FireAfterDelay(Vector3.UnitZ);
        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count > 0));
        float hit = fixture.Impacts[0];
        var effect = figure.GetComponentInChildren<ParticleSystem>()!;
        // The effect holds full size for the first half and shrinks in the second, so half * 1.5
        // is three quarters of the duration, the middle of the shrink. The wide range there leaves
        // the shape of the easing open.
        float half = BulletFixture.ShieldDuration / 2f;

        fixture.StepUntil(hit + half - Margin);
        Assert.Equal(Vector3.One, effect.Transform.LossyScale);
        fixture.StepUntil(hit + half * 1.5f);
        Assert.InRange(effect.Transform.LocalScale.X, 0.2f, 0.95f);
        fixture.StepUntil(hit + BulletFixture.ShieldDuration + Margin);

        Assert.False(effect.SceneObject.ActiveSelf);
        // The scale has to be restored once the effect is off, or the next flash would begin
        // already shrunk.
        Assert.Equal(Vector3.One, effect.Transform.LocalScale);
    }

    [Fact]
    public void A_bullet_hitting_a_wall_leaves_a_blot_at_the_contact_aligned_with_the_surface_and_parented_to_the_wall()
    {
        BoxCollider wall = null!;
        // The turn separates the face's normal from the line of flight. A blot aligned with the
        // flight instead would give a dot product of about cos 30° = 0.87 and miss the 0.999
        // below.
        using var fixture = new BulletFixture(world: () => wall = BulletFixture.Wall("Wall", 4f, turnDegrees: 30f));
        fixture.FireAfterDelay(Vector3.UnitZ);
        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count > 0));
        var bullet = fixture.Bullet;
        var blot = bullet.Blot.Transform;
        var stain = bullet.BlotComponent.MeshRenderer;

        Assert.True(bullet.Blot.ActiveSelf);
        Assert.Same(wall.Transform, blot.Parent);
        // The bullet flies along +Z, so it meets the wall's local -Z side.
        var face = wall.Transform.TransformDirection(-Vector3.UnitZ);
        Assert.True(Vector3.Dot(face, blot.Up) > 0.999f, $"the blot's up {blot.Up} should be the face's normal {face}");
        // The distance from the wall's centre along the normal, less 0.25 for half the wall's
        // thickness, is zero for a blot exactly on the surface.
        float offFace = Vector3.Dot(blot.Position - wall.Transform.Position, face) - 0.25f;
        Assert.InRange(offFace, -0.03f, 0.03f);
        Assert.InRange(blot.Position.Y, 0.9f, 1.1f);
        Assert.InRange(blot.Position.X, -0.15f, 0.15f);
        Assert.Empty(fixture.Hits);

        float start = stain.GetBlendShapeWeight(0);
        fixture.Host.Step(30);
        float later = stain.GetBlendShapeWeight(0);
        // The weight must have dropped by more than 20 but still be above 0 after 30 steps, which
        // shows a gradual spread and not a jump to the end.
        Assert.True(start >= 99f && later < start - 20f && later > 0f, $"the blot should spread from 100 toward 0: {start}, then {later}");

        Assert.True(fixture.StepUntil(() => !bullet.SceneObject.ActiveSelf));
        Assert.False(bullet.Blot.ActiveSelf);
        // Returning to the pool only switches the blot off. It stays under the wall until the
        // bullet is taken out again.
        Assert.Same(wall.Transform, blot.Parent);
    }

    [Fact]
    public void The_fragments_leave_the_bullet_where_it_hit_and_fly_apart()
    {
        using var fixture = new BulletFixture(world: () => BulletFixture.Wall("Wall", 4f));
        fixture.FireAfterDelay(Vector3.UnitZ);
        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count > 0));
        var group = fixture.Bullet.BulletBreak;
        var centre = group.Transform.Position;
        // Each fragment starts at its own distance from the centre, so each is compared with its
        // own start. The centre is a value read at the impact and does not follow the group.
        var before = group.fragments.Select(f => Vector3.Distance(centre, f.Transform.Position)).ToArray();

        fixture.Host.Step(10);

        Assert.Null(group.Transform.Parent);
        Assert.InRange(centre.Z, 3.5f, 4f);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(Vector3.Distance(centre, group.fragments[i].Transform.Position) > before[i] + 0.05f, $"fragment {i} should fly away from the break");
        }
    }

    [Fact]
    public void Only_the_first_contact_of_a_bullet_counts()
    {
        BrainComponent figure = null!;
        using var fixture = new BulletFixture(world: () =>
        {
            // Centred on -0.5 and 1 wide, the wall covers x from -1 to 0 and so ends on the
            // bullet's path at x = 0.
            BulletFixture.Wall("Wall", 4f, x: -0.5f, width: 1f);
            figure = BulletFixture.Figure("Figure", 4f, ECharacterState.Enemy, resistant: false, x: 0.5f);
        });

        // Aimed at the seam: the bullet meets the wall and the figure in the same step.
        fixture.FireAfterDelay(Vector3.UnitZ);
        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count > 0));
        // These further steps leave time for a second contact to be reported, were it still
        // counted.
        fixture.Host.Step(30);

        Assert.Single(fixture.Impacts);
        // Exactly one of the two outcomes must hold, a reported figure or a blot on the wall.
        // Which contact comes first is left open.
        Assert.NotEqual(fixture.Hits.Count == 1, fixture.Bullet.Blot.ActiveSelf);
        Assert.False(fixture.Bullet.CollisionComponent.Collider.Enabled);
    }

    [Fact]
    public void A_bullet_taken_from_the_pool_again_is_whole_and_breaks_again_on_its_next_hit()
    {
        BoxCollider wall = null!;
        using var fixture = new BulletFixture(world: () => wall = BulletFixture.Wall("Wall", 4f));
        var bullet = fixture.Bullet;
        // Taken before the first shot, while the parts still sit where they were authored.
        var authored = Placements(bullet);
        fixture.FireAfterDelay(Vector3.UnitZ);
        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count == 1));
        // The bullet must be back before the next trigger, or the pool would have to supply a
        // second one and the single-object check would fail.
        Assert.True(fixture.StepUntil(() => !bullet.SceneObject.ActiveSelf));

        // The start delay has already passed, so a plain trigger is enough.
        fixture.Trigger(Vector3.UnitZ);

        Assert.Single(fixture.Pool.AllObjects);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.True(bullet.Model.ActiveSelf);
        Assert.True(bullet.CollisionComponent.Collider.Enabled);
        Assert.Same(bullet.Transform, bullet.BulletBreak.Transform.Parent);
        Assert.False(bullet.BulletBreak.SceneObject.ActiveSelf);
        Assert.Same(bullet.Transform, bullet.Blot.Transform.Parent);
        Assert.False(bullet.Blot.ActiveSelf);
        // Compared exactly, so a part put back only roughly in place fails. The values are local,
        // which is why the parents are checked first.
        Assert.Equal(authored, Placements(bullet));

        Assert.True(fixture.StepUntil(() => fixture.Impacts.Count == 2), "the reused bullet should hit the wall");
        Assert.Same(wall.Transform, bullet.Blot.Transform.Parent);
        Assert.True(bullet.Blot.ActiveSelf);
        Assert.False(bullet.Model.ActiveSelf);
        Assert.Null(bullet.BulletBreak.Transform.Parent);
    }

    [Fact]
    public void Bullets_in_flight_and_their_checks_allocate_nothing()
    {
        // A lifetime of 30 s keeps the bullet in flight through the warm-up and the measured
        // steps.
        using var fixture = new BulletFixture(lifetime: 30f);
        fixture.FireAfterDelay(Vector3.UnitZ);
        fixture.Host.Step(10);

        // Read after ten warm-up steps, so one-off costs of the shot and the first frames stay out
        // of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fixture.Bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, allocated);
    }

    /// <summary>Where the fragment group, each fragment and the blot sit under their parents.</summary>
    private static List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> Placements(BulletComponent bullet)
    {
        // The order is fixed, group, blot, then fragments, so two lists taken at different times
        // can be compared entry by entry.
        var parts = new List<Transform> { bullet.BulletBreak.Transform, bullet.Blot.Transform };
        parts.AddRange(bullet.BulletBreak.fragments.Select(f => f.Transform));
        return parts.Select(t => (t.LocalPosition, t.LocalRotation, t.LocalScale)).ToList();
    }
}
