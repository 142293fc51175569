/*
 * Runs a CameraSystem against a bare monster and rig, with OnInit and OnLateUpdate called by hand.
 * One test moves the monster and checks how far the rig follows in a frame; the others dispatch
 * the attack signals and step the host so that the field-of-view routine can advance. OnInit comes
 * first in each test, before the monster moves or a signal is sent.
 */
using System.Numerics;
using GeneDash.Level;
using Platform.Rendering;
using Velmar;

namespace Game.Tests.Level;

/// <summary>The trailing rig and the field-of-view routine during attacks.</summary>
public sealed class CameraSystemTests : IDisposable
{
    private readonly LevelFixture fixture = new();
    private readonly PlayerComponent monster;
    private readonly CameraComponent rig;

    public CameraSystemTests()
    {
        monster = LevelFixture.Add<PlayerComponent>("Monster");
        rig = LevelFixture.Add<CameraComponent>("Rig");
        rig.virtualCamera = rig.SceneObject.AddComponent<VirtualCamera>();
        // 60 is the resting view in these tests; the attack state widens it by 10 to 70.
        rig.virtualCamera.FieldOfView = 60f;
    }

    public void Dispose() => fixture.Dispose();

    private CameraSystem Camera(bool moveAway, int lerpStep = 20) =>
        fixture.AddSystem<CameraSystem>(c =>
        {
            c.cam = rig;
            c._player = monster;
            c.offset = new Vector3(0f, 12f, -9f);
            c.speed = 30f;
            c.isMoveCameraAway = moveAway;
            c.lerpStep = lerpStep;
        });

    [Fact]
    public void The_rig_starts_at_its_offset_and_closes_in_by_at_most_speed_times_the_frame()
    {
        var camera = Camera(false);
        camera.OnInit();
        Assert.Equal(new Vector3(0f, 12f, -9f), rig.Transform.Position);

        monster.Transform.Position = new Vector3(0f, 0f, 10f);
        // The host step supplies the frame time of 1/60 s that the late update uses. The target is
        // z = 10 - 9 = 1, but the rig may cover only 30 / 60 = 0.5, so it goes from -9 to -8.5.
        fixture.Host.Step();
        camera.OnLateUpdate();
        Assert.Equal(-9f + 30f / 60f, rig.Transform.Position.Z, 3);

        // Closer than one frame's step: reached exactly.
        rig.Transform.Position = monster.Transform.Position + new Vector3(0f, 12f, -9.2f);
        fixture.Host.Step();
        camera.OnLateUpdate();
        // The gap of 0.2 is below the 0.5 allowed for one frame, so the rig lands on the target
        // without overshooting, and exact equality holds.
        Assert.Equal(monster.Transform.Position + new Vector3(0f, 12f, -9f), rig.Transform.Position);
    }

    [Fact]
    public void Without_moving_away_the_attack_state_leaves_the_view_alone()
    {
        Camera(false).OnInit();
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        fixture.Host.Step(60);
        Assert.Equal(60f, rig.virtualCamera!.FieldOfView);
    }

    [Fact]
    public void The_view_widens_in_the_attack_state_and_a_narrowing_mid_way_starts_from_the_current_value()
    {
        var camera = Camera(true);
        camera.OnInit();
        var lens = rig.virtualCamera!;
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        // With 20 steps the dispatch alone leaves the view where it was; the widening shows in the
        // frames that follow.
        Assert.Equal(60f, lens.FieldOfView);
        fixture.Host.Step(60);
        Assert.Equal(70f, lens.FieldOfView);

        fixture.Engine.Signals.Get<ExitAttackBehaviourStateSignal>().Dispatch();
        // Six frames are too few for the 20 steps of the narrowing, so the view is caught between
        // 70 and 60.
        fixture.Host.Step(6);
        float midway = lens.FieldOfView;
        Assert.InRange(midway, 60.01f, 69.99f);
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        // The new widening begins at the interrupted value; starting again from 60 would make the
        // picture jump.
        Assert.Equal(midway, lens.FieldOfView);
        fixture.Host.Step(60);
        Assert.Equal(70f, lens.FieldOfView);
        // The stored resting view must not pick up the midway value, or later narrowings would end
        // at the wrong width.
        Assert.Equal(60f, camera.StandartFOV);
    }

    [Fact]
    public void A_single_step_jumps_straight_to_the_target()
    {
        Camera(true, lerpStep: 1).OnInit();
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        // Checked with no frame stepped: when one step is the whole way, the target is reached
        // within the dispatch, unlike the 20-step case.
        Assert.Equal(70f, rig.virtualCamera!.FieldOfView);
    }
}
