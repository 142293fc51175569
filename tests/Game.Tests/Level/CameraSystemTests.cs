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
        fixture.Host.Step();
        camera.OnLateUpdate();
        Assert.Equal(-9f + 30f / 60f, rig.Transform.Position.Z, 3);

        // Closer than one frame's step: reached exactly.
        rig.Transform.Position = monster.Transform.Position + new Vector3(0f, 12f, -9.2f);
        fixture.Host.Step();
        camera.OnLateUpdate();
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
        Assert.Equal(60f, lens.FieldOfView);
        fixture.Host.Step(60);
        Assert.Equal(70f, lens.FieldOfView);

        fixture.Engine.Signals.Get<ExitAttackBehaviourStateSignal>().Dispatch();
        fixture.Host.Step(6);
        float midway = lens.FieldOfView;
        Assert.InRange(midway, 60.01f, 69.99f);
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        Assert.Equal(midway, lens.FieldOfView);
        fixture.Host.Step(60);
        Assert.Equal(70f, lens.FieldOfView);
        Assert.Equal(60f, camera.StandartFOV);
    }

    [Fact]
    public void A_single_step_jumps_straight_to_the_target()
    {
        Camera(true, lerpStep: 1).OnInit();
        fixture.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        Assert.Equal(70f, rig.virtualCamera!.FieldOfView);
    }

    [Fact]
    public void The_stretch_entered_last_gives_the_view_until_it_is_left_then_the_one_before_and_at_last_the_systems_own()
    {
        var camera = Camera(false);
        camera.OnInit();
        var ramp = LevelFixture.Add<CameraZone>("Ramp", t => t.offset = new Vector3(0f, 16f, -11f));
        var square = LevelFixture.Add<CameraZone>("Square", t => t.offset = new Vector3(0f, 19f, -9f));
        camera.EnterView(ramp);
        camera.EnterView(square);
        Assert.Equal(square.offset, camera.ViewOffset);
        camera.LeaveView(ramp);
        Assert.Equal(square.offset, camera.ViewOffset);
        camera.EnterView(ramp);
        Assert.Equal(ramp.offset, camera.ViewOffset);
        camera.LeaveView(ramp);
        Assert.Equal(square.offset, camera.ViewOffset);

        // The rig eases over to the new view rather than jumping.
        fixture.Host.Step();
        camera.OnLateUpdate();
        float moved = Vector3.Distance(rig.Transform.Position, monster.Transform.Position + new Vector3(0f, 12f, -9f));
        Assert.InRange(moved, 0.01f, (camera.viewChangeSpeed / 60f) + 1e-3f);
        camera.LeaveView(square);
        Assert.Equal(camera.offset, camera.ViewOffset);
    }

    [Theory]
    [InlineData(60f, 12f, -9f)]
    [InlineData(100f, 12f, -9f)]
    [InlineData(100f, 3f, -15f)]
    public void The_monster_stands_two_thirds_down_and_the_top_of_the_view_stays_below_the_horizon(float fieldOfView, float up, float back)
    {
        rig.virtualCamera!.FieldOfView = fieldOfView;
        var camera = Camera(false);
        camera.offset = new Vector3(0f, up, back);
        camera.OnInit();
        var eye = rig.Transform.Position;

        // Raised or not, the rig keeps its distance from the monster's body.
        Assert.Equal(new Vector3(0f, up - 1f, back).Length(), Vector3.Distance(eye, new Vector3(0f, 1f, 0f)), 3);

        // In the rig's own view: the monster's body two thirds down, the top edge's ray pointing at the ground.
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var body = rig.Transform.InverseTransformPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(-1f / 3f, body.Y / (body.Z * tan), 3);
        var topEdge = rig.Transform.TransformDirection(new Vector3(0f, tan, 1f));
        Assert.True(topEdge.Y < -MathF.Sin(7.9f * MathF.PI / 180f) * topEdge.Length(), $"the top of the view points {topEdge}");
    }
}
