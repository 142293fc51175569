/*
 * Checks the level's trigger volumes against the physics engine: the finish, the medicine chest
 * and the jump volume. Volume puts a component and a trigger box on one object, Body makes a
 * kinematic sphere whose marker component says what it is, and MoveTo teleports that body and
 * steps the host so that enter and exit callbacks run. Results are read from signals, from the
 * components' own state or from the clock. The chest's spin is the exception: it needs no body and
 * is measured frame by frame.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Physics;
using Platform.Scenes;

namespace Game.Tests.Level;

/// <summary>The finish, the medicine chest picked up once, and the jump volume that ends slow motion.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly LevelFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The configure callback runs before the collider exists, so anything that needs the box has
    /// to be assigned from the returned value, as the chest test does.
    /// </summary>
    private static BoxCollider Volume<T>(Vector3 at, Action<T>? configure = null)
        where T : Component, new()
    {
        var component = LevelFixture.Add(typeof(T).Name, configure, at);
        var box = component.SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return box;
    }

    /// <summary>A kinematic body far from everything; <typeparamref name="T"/> marks what it is.</summary>
    private static SceneObject Body<T>()
        where T : Component, new()
    {
        // Starts 50 units from the volumes at the origin, so creating a body cannot itself count
        // as an entry.
        var marker = LevelFixture.Add<T>(typeof(T).Name, position: new Vector3(0f, 0f, -50f));
        var body = marker.SceneObject.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body stays exactly where MoveTo puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        marker.SceneObject.AddComponent<SphereCollider>();
        return marker.SceneObject;
    }

    private void MoveTo(SceneObject body, Vector3 at)
    {
        body.Transform.Position = at;
        // Setting the position alone raises no trigger event; the steps let physics notice the new
        // overlap or its end.
        fixture.Host.Step(3);
    }

    /// <summary>
    /// Layer and marker vary separately. Player and Default each appear with and without the
    /// monster and the result follows the marker, so it is the component that decides and not the
    /// layer.
    /// </summary>
    [Theory]
    [InlineData("Player", true, 1)]
    [InlineData("Default", true, 1)]
    [InlineData("Default", false, 0)] // a stray body on a layer that meets the finish
    [InlineData("Projectile", false, 0)] // a shot that missed the monster
    [InlineData("Player", false, 0)]
    public void Only_the_monster_entering_the_finish_wins(string layer, bool monster, int expected)
    {
        var finish = Volume<FinishComponent>(Vector3.Zero);
        var layers = PhysicsModule.Of(fixture.Engine).Layers;
        finish.SceneObject.Layer = layers.NameToLayer("Finish");
        int wins = 0;
        fixture.Engine.Signals.Get<PlayerReachedFinishSignal>().AddListener(() => wins++);
        var body = monster ? Body<PlayerComponent>() : Body<GeneDash.Actors.ProjectileComponent>();
        body.Layer = layers.NameToLayer(layer);
        MoveTo(body, Vector3.Zero);
        Assert.Equal(expected, wins);
        Assert.Equal(expected == 1, finish.GetComponent<FinishComponent>()!.Reached);
    }

    [Fact]
    public void A_flung_enemy_never_reaches_the_finish()
    {
        var finish = Volume<FinishComponent>(Vector3.Zero);
        var layers = PhysicsModule.Of(fixture.Engine).Layers;
        finish.SceneObject.Layer = layers.NameToLayer("Finish");
        var body = Body<GeneDash.Actors.EnemyBrainComponent>();
        body.Layer = layers.NameToLayer("Enemy");
        MoveTo(body, Vector3.Zero);
        Assert.False(finish.GetComponent<FinishComponent>()!.Reached);
    }

    [Fact]
    public void The_finish_wins_the_level_once_however_often_the_monster_steps_in()
    {
        var finish = Volume<FinishComponent>(Vector3.Zero);
        finish.SceneObject.Layer = PhysicsModule.Of(fixture.Engine).Layers.NameToLayer("Finish");
        int wins = 0;
        fixture.Engine.Signals.Get<PlayerReachedFinishSignal>().AddListener(() => wins++);
        var monster = Body<PlayerComponent>();
        monster.Layer = PhysicsModule.Of(fixture.Engine).Layers.NameToLayer("Player");

        MoveTo(monster, Vector3.Zero);
        // Leaves the volume completely, so the next move is a genuine second entry and not a
        // continued stay.
        MoveTo(monster, new Vector3(0f, 0f, 10f));
        MoveTo(monster, Vector3.Zero);

        Assert.Equal(1, wins);
        Assert.True(finish.GetComponent<FinishComponent>()!.Reached);
    }

    [Fact]
    public void The_monster_picks_a_chest_up_once_and_other_bodies_never()
    {
        var model = new SceneObject("Crate");
        BoxCollider? trigger = null;
        trigger = Volume<MedicineChestComponent>(Vector3.Zero, c => c.Model = model);
        var chest = trigger.GetComponent<MedicineChestComponent>()!;
        // Linked only now because the component is created before its collider.
        chest.Collider = trigger;
        var picked = new List<Collider>();
        fixture.Engine.Signals.Get<MedicineChestPickedUpSignal>().AddListener(picked.Add);

        // The stranger goes first, while the chest is still full; after the monster's pickup an
        // empty list could no longer prove that strangers are ignored.
        var stranger = Body<GeneDash.Actors.EnemyBrainComponent>();
        MoveTo(stranger, Vector3.Zero);
        Assert.Empty(picked);

        var monster = Body<PlayerComponent>();
        MoveTo(monster, Vector3.Zero);
        Assert.Single(picked);
        Assert.Same(monster.GetComponent<Collider>(), picked[0]);
        Assert.False(model.ActiveSelf);
        Assert.False(trigger.Enabled);

        // Steps out and back in to show that the used chest stays used.
        MoveTo(monster, new Vector3(0f, 0f, -50f));
        MoveTo(monster, Vector3.Zero);
        Assert.Single(picked);
    }

    [Fact]
    public void The_chest_keeps_turning_about_the_vertical_at_a_steady_rate_past_many_full_turns()
    {
        // Sixty degrees every half second: 120 degrees a second, two degrees a frame.
        var trigger = Volume<MedicineChestComponent>(Vector3.Zero, c => c.turnDuration = 0.5f);
        // The 60 degrees turned in each turnDuration, scaled to one frame: 60 / 0.5 = 120 degrees
        // a second, or 2 at a step of 1/60 second.
        float perFrame = 60f / 0.5f * fixture.Host.FixedDeltaTime;
        // The baseline heading is taken after one step, so the opening frame is not part of the
        // measurement.
        fixture.Host.Step();
        float heading = Heading(trigger.Transform);
        float turned = 0f;
        const int Frames = 8 * 60;
        for (int frame = 0; frame < Frames; frame++)
        {
            fixture.Host.Step();
            float now = Heading(trigger.Transform);
            float step = Wrap(now - heading);
            heading = now;
            turned += step;
            // The inner Abs accepts either direction of spin; the next check holds the chest to
            // whichever direction it took.
            Assert.True(MathF.Abs(MathF.Abs(step) - perFrame) < 0.05f, $"frame {frame} turned {step} degrees, not {perFrame}");
            Assert.True(MathF.Sign(step) == MathF.Sign(turned), $"frame {frame} turned back");
        }

        // Eight seconds of spin: 960 degrees, well past two full turns, one way and without stopping.
        Assert.InRange(MathF.Abs(turned), (Frames * perFrame) - 1f, (Frames * perFrame) + 1f);
        var angles = trigger.Transform.EulerAngles;
        // The turn must be purely vertical, with no tilt building up over the many frames.
        Assert.Equal(0f, angles.X, 2);
        Assert.Equal(0f, angles.Z, 2);
    }

    /// <summary>The way the chest's front points on the ground, in degrees.</summary>
    private static float Heading(Transform transform)
    {
        // Taking the angle from the forward vector gives 0 degrees along +z and 90 along +x, with
        // a jump between 180 and -180 that Wrap removes.
        var forward = transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Brings a difference to its shortest equivalent turn: from 179 to -179 the raw difference is
    /// -358, which rounds to -1 full turn and becomes 2.
    /// </summary>
    private static float Wrap(float degrees) => degrees - (360f * MathF.Round(degrees / 360f));

    [Fact]
    public void Leaving_a_jump_volume_ends_slow_motion_at_once()
    {
        Volume<JumpTriggerComponent>(Vector3.Zero);
        // The marker here is PlayerAnimator, unlike in the finish and chest tests.
        var monster = Body<PlayerAnimator>();
        MoveTo(monster, Vector3.Zero);
        // Slowed only once the body is inside, so the return to 1 has to come from leaving and not
        // from entering.
        fixture.Engine.Clock.TimeScale = 0.3f;
        MoveTo(monster, new Vector3(0f, 0f, 50f));
        Assert.Equal(1f, fixture.Engine.Clock.TimeScale);
    }
}
