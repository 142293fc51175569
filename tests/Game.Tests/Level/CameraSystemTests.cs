/*
 * Checks how CameraSystem carries the rig after the monster and how it changes the lens on the
 * attack signals. The constructor places a monster and a rig with a 60 degree lens, and Camera
 * builds the system around them without starting it, so each test calls OnInit itself once its own
 * settings are in place. Host.Step advances game time, while the tests call OnLateUpdate by hand
 * to move the rig. The frame-by-frame test judges the lens against WrittenSteps, a separate
 * calculation of the same sequence.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Rendering;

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

        // The wanted Z becomes 10 - 9 = 1, ten units off, while one frame at speed 30 allows 30 /
        // 60 = 0.5, so the rig gets only to -8.5.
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
        // The first step comes with the signal itself but covers a zero share of the way, so the
        // lens still reads 60.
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
        // Cutting the narrowing short must not turn the midway value into the resting view, or
        // later narrowings would end too wide.
        Assert.Equal(60f, camera.StandartFOV);
    }

    /// <summary>
    /// The lens frame by frame through a widening and a narrowing: each step takes a growing share (0, 0.1, 0.2 ...)
    /// of the way left, one step time (the duration cut in twenty) of game time after the last, lands on the target
    /// at the eleventh and then lets go of the lens.
    /// </summary>
    [Theory]
    [InlineData(true, 61f, 62.8f, 64.96f)]
    [InlineData(false, 69f, 67.2f, 65.04f)]
    public void The_view_changes_by_a_growing_share_of_the_way_left_one_step_time_apart_and_lets_go_on_the_target(
        bool widening, float second, float third, float fourth)
    {
        var camera = Camera(true);
        camera.OnInit();
        var lens = rig.virtualCamera!;
        var signals = fixture.Engine.Signals;
        if (!widening)
        {
            signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
            // The widening has to finish first, since the expected narrowing values start from
            // exactly 70.
            fixture.Host.Step(120);
            Assert.Equal(70f, lens.FieldOfView);
        }

        float target = widening ? camera.upFOV : camera.StandartFOV;
        double stepTime = (widening ? camera.upDuration : camera.downDuration) / camera.lerpStep;
        var written = WrittenSteps(lens.FieldOfView, target, camera.lerpStep);
        // Widening gives 60, then 60 + 10 × 0.1 = 61, 61 + 9 × 0.2 = 62.8 and 62.8 + 7.2 × 0.3 =
        // 64.96; narrowing mirrors it. This ties the helper to hand-worked numbers before the lens
        // is judged by it.
        Assert.Equal([second, third, fourth], written.GetRange(1, 3));

        var clock = fixture.Engine.Clock;
        // Read before the signal goes out, because the first step happens inside Dispatch and the
        // second is timed from it.
        double stepped = clock.Time;
        if (widening)
        {
            signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();
        }
        else
        {
            signals.Get<ExitAttackBehaviourStateSignal>().Dispatch();
        }

        // The first step, taken at once, leaves the lens as it is.
        Assert.Equal(written[0], lens.FieldOfView);
        var seen = new List<float> { lens.FieldOfView };
        for (int frame = 0; frame < 120; frame++)
        {
            fixture.Host.Step();
            if (lens.FieldOfView == seen[^1])
            {
                continue;
            }

            // The lens is looked at once a frame, so a step may show up to one frame late but not
            // early; 1e-6 absorbs rounding.
            double gap = clock.Time - stepped;
            Assert.True(gap >= stepTime - 1e-6 && gap < stepTime + fixture.Host.FixedDeltaTime + 1e-6, $"step {seen.Count + 1} came {gap} s after the one before, not {stepTime}");
            stepped = clock.Time;
            seen.Add(lens.FieldOfView);
        }

        // The floats are compared exactly, so WrittenSteps has to keep its order of arithmetic in
        // line with the system's.
        Assert.Equal(written, seen);
        Assert.Equal(11, seen.Count);
        Assert.Equal(target, seen[^1]);

        // Done: a lens set by hand now stays as it is set.
        lens.FieldOfView = 65.5f;
        fixture.Host.Step(60);
        Assert.Equal(65.5f, lens.FieldOfView);
    }

    /// <summary>The values the lens takes step by step, worked out as written, up to the target.</summary>
    private static List<float> WrittenSteps(float from, float target, int lerpStep)
    {
        var values = new List<float>();
        float f = from;
        // Integer division: a lerpStep above 1 gives 0, so the first step moves nothing, while 1
        // gives 1, the whole way at once. Dividing as floats would make the first widening value
        // 60.5 at twenty steps.
        float t = 1 / lerpStep;
        // The count check records one value even when the start already equals the target. Ten
        // additions of 0.1 bring the share to about 1, so the eleventh value closes the remaining
        // gap and ends the loop.
        while (values.Count == 0 || f != target)
        {
            f += (target - f) * Math.Clamp(t, 0f, 1f);
            t += 0.1f;
            values.Add(f);
        }

        return values;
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
        // Leaving a stretch that is not the latest must not change the view; entering it again
        // below puts it back on top.
        camera.LeaveView(ramp);
        Assert.Equal(square.offset, camera.ViewOffset);
        camera.EnterView(ramp);
        Assert.Equal(ramp.offset, camera.ViewOffset);
        camera.LeaveView(ramp);
        Assert.Equal(square.offset, camera.ViewOffset);

        // The rig eases over to the new view rather than jumping.
        fixture.Host.Step();
        camera.OnLateUpdate();
        // Measured from the system's own offset, where OnInit put the rig. The square's view is 7
        // units higher, of which one frame may cover only viewChangeSpeed / 60.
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
        // The offset counts from the monster's origin but the distance from its body one unit up,
        // hence up - 1 below: for 12 and -9 that is the length of (0, 11, -9), about 14.2.
        var eye = rig.Transform.Position;

        // Raised or not, the rig keeps its distance from the monster's body.
        Assert.Equal(new Vector3(0f, up - 1f, back).Length(), Vector3.Distance(eye, new Vector3(0f, 1f, 0f)), 3);

        // In the rig's own view: the monster's body two thirds down, the top edge's ray pointing at the ground.
        float tan = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        // body.Z * tan is half the view's height at the body's depth, so the ratio runs from 1 at
        // the top edge to -1 at the bottom; -1/3 lies (1 + 1/3) / 2 = 2/3 of the way down.
        var body = rig.Transform.InverseTransformPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(-1f / 3f, body.Y / (body.Z * tan), 3);
        var topEdge = rig.Transform.TransformDirection(new Vector3(0f, tan, 1f));
        // The ray is not of unit length, so the sine is scaled by its length; the ray must dip
        // more than 7.9 degrees below level.
        Assert.True(topEdge.Y < -MathF.Sin(7.9f * MathF.PI / 180f) * topEdge.Length(), $"the top of the view points {topEdge}");
    }
}
