/*
 * Checks the values tweens give their targets at chosen moments: halfway, one frame before the
 * end, at the end and across loops. The tests start a tween on a headless host, step a number of
 * frames worked out from FramesPerSecond, and compare the target with a value that can be computed
 * by hand. Linear easing is set wherever the position along the way matters, because a new tween
 * otherwise takes the default ease. Rotations are compared through AssertSameRotation, since one
 * rotation can be written as two quaternions.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>How tweens move their targets over time: durations, easing, loops, delays and time scale.</summary>
public sealed class TweenPlaybackTests
{
    // The headless host steps 1/60 s a frame.
    private const int FramesPerSecond = 60;

    /// <summary>
    /// The second number is the eased progress at half time: InQuad gives 0.5 squared, 0.25, and
    /// OutQuad gives 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void A_move_eases_on_the_way_and_lands_on_the_target_at_its_duration(Ease ease, float halfwayProgress)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        int completions = 0;
        var handle = Tween.Move(obj.Transform, new Vector3(10f, 1f, 4f), 1f).SetEase(ease).OnComplete(() => completions++);

        host.Step(FramesPerSecond / 2);
        // This is start plus way times progress, written out for a start at (0, 1, 0). With InQuad
        // it gives (2.5, 1, 1), so y must hold still.
        AssertNear(new Vector3(10f, 1f, 4f) * halfwayProgress + new Vector3(0f, 1f - halfwayProgress, 0f), obj.Transform.Position);

        // Stops at frame 59, one short of the duration, to show that the tween does not end early.
        host.Step(FramesPerSecond / 2 - 1);
        Assert.True(handle.IsActive);
        Assert.Equal(0, completions);

        host.Step();
        // Compared without tolerance: the last frame sets the target value itself and leaves no
        // rounding.
        Assert.Equal(new Vector3(10f, 1f, 4f), obj.Transform.Position);
        Assert.False(handle.IsActive);
        Assert.Equal(1, completions);

        host.Step(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_new_tween_gets_the_default_ease_which_starts_as_out_quad()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        var first = new SceneObject("first");
        Tween.LocalMove(first.Transform, new Vector3(1f, 0f, 0f), 1f);

        // Changes the default between the two starts. The first tween must keep the ease it was
        // given when it started, so at half time it reads 0.75 and the second 0.5.
        Tween.DefaultEase = Ease.Linear;
        var second = new SceneObject("second");
        Tween.LocalMove(second.Transform, new Vector3(1f, 0f, 0f), 1f);

        host.Step(FramesPerSecond / 2);
        Assert.Equal(0.75f, first.Transform.LocalPosition.X, 1e-4f);
        Assert.Equal(0.5f, second.Transform.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// Lists the enum's values at run time, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_stays_near_the_range(Ease ease)
    {
        // The ends are compared exactly, as any error there would leave a finished tween beside
        // its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (int i = 1; i < 100; i++)
        {
            float value = Easing.Evaluate(ease, i / 100f);
            // Curves may leave the range 0 to 1 on the way, by overshooting for example, but no
            // further than this.
            Assert.InRange(value, -0.2f, 1.4f);
        }
    }

    [Fact]
    public void An_incremental_spin_keeps_turning_the_same_way_loop_after_loop()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("spinner");
        // A full turn ends in the rotation it began with, so an ease between the two end rotations
        // would stand still. The angle itself has to be eased.
        var handle = Tween.Rotate(obj.Transform, new Vector3(0f, 360f, 0f), 1f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);

        // 2.5 loops of 360 degrees: sum the turn of every frame, which must be a steady 6 degrees.
        float turned = 0f;
        float lastYaw = Yaw(obj.Transform);
        for (int frame = 0; frame < FramesPerSecond * 5 / 2; frame++)
        {
            host.Step();
            float yaw = Yaw(obj.Transform);
            // Folds the difference into -180 to 180. Going from 179 to -175 degrees gives -354,
            // which becomes 6, so the jump in yaw does not count as a turn.
            float step = Math.Abs(MathF.IEEERemainder(yaw - lastYaw, 360f));
            Assert.InRange(step, 5.99f, 6.01f);
            turned += MathF.IEEERemainder(yaw - lastYaw, 360f);
            lastYaw = yaw;
        }

        // 150 frames of 6 degrees make 900. The sum keeps its sign on the way, so a loop turning
        // back would cancel out and fail here.
        Assert.Equal(900f, Math.Abs(turned), 0.1f);
        // 900 degrees are two full turns and a half one.
        AssertSameRotation(MathUtil.Euler(0f, 180f, 0f), obj.Transform.Rotation);
        Assert.True(handle.IsActive);
        Assert.True(handle.IsPlaying);
    }

    [Theory]
    [InlineData(LoopType.Restart, 15f)]
    [InlineData(LoopType.Yoyo, 45f)]
    [InlineData(LoopType.Incremental, 75f)]
    public void A_turn_to_an_angle_loops_by_its_loop_type(LoopType loopType, float expectedYaw)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("chest");
        Tween.Rotate(obj.Transform, new Vector3(0f, 60f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, loopType);

        // 75 frames are one loop and a quarter. A quarter of 60 degrees is 15: Restart stands at
        // 15, Yoyo is on its way back at 60 - 15 = 45, and Incremental has gone on to 60 + 15 =
        // 75.
        host.Step(FramesPerSecond * 5 / 4);

        AssertSameRotation(MathUtil.Euler(0f, expectedYaw, 0f), obj.Transform.Rotation);
    }

    [Theory]
    [InlineData(RotateMode.LocalAxisAdd)]
    [InlineData(RotateMode.WorldAxisAdd)]
    [InlineData(RotateMode.Fast)]
    public void Rotation_modes_turn_about_their_own_axes(RotateMode mode)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("tilted");
        // The tilt about x makes the object's own y axis differ from the world's. Without it the
        // modes could not be told apart.
        var start = MathUtil.Euler(90f, 0f, 0f);
        obj.Transform.Rotation = start;
        var turn = MathUtil.Euler(0f, 90f, 0f);

        Tween.Rotate(obj.Transform, new Vector3(0f, 90f, 0f), 0.5f, mode);
        host.Step(FramesPerSecond);

        // In a quaternion product the right factor is applied first, so start * turn turns about
        // the object's own axis and turn * start about the world's. Fast takes the angles as the
        // final rotation and forgets the tilt.
        var expected = mode switch
        {
            RotateMode.LocalAxisAdd => start * turn,
            RotateMode.WorldAxisAdd => turn * start,
            _ => turn,
        };
        AssertSameRotation(expected, obj.Transform.Rotation);
    }

    [Fact]
    public void A_local_rotation_follows_the_parent_and_a_fast_turn_takes_the_short_way()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalRotation = MathUtil.Euler(0f, 10f, 0f);

        Tween.LocalRotate(child.Transform, new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);
        host.Step(FramesPerSecond / 2);
        // From 10 to 350 degrees the short way is 20 degrees back through 0, which is its middle.
        // The long way would stand at 180 here.
        AssertSameRotation(MathUtil.Euler(0f, 0f, 0f), child.Transform.LocalRotation);

        host.Step(FramesPerSecond / 2);
        AssertSameRotation(MathUtil.Euler(0f, 350f, 0f), child.Transform.LocalRotation);
        // The parent's 90 and the local 350 make 440 degrees, which is 80.
        AssertSameRotation(MathUtil.Euler(0f, 80f, 0f), child.Transform.Rotation);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 12.5f, 20f)]
    public void Two_loops_play_by_their_loop_type_and_complete_once_at_the_very_end(LoopType loopType, float atOneAndAQuarter, float atEnd)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("looper");
        int completions = 0;
        Tween.Move(obj.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completions++);

        host.Step(FramesPerSecond * 5 / 4);
        // A quarter into the second loop: Restart begins again at 2.5, Yoyo comes back to 7.5, and
        // Incremental goes on to 12.5.
        Assert.Equal(atOneAndAQuarter, obj.Transform.Position.X, 1e-3f);
        Assert.Equal(0, completions);

        // Brings the total to 120 frames, exactly two loops. Yoyo is then back at its start, and
        // the callback runs here and not at the end of the first loop.
        host.Step(FramesPerSecond * 3 / 4);
        Assert.Equal(atEnd, obj.Transform.Position.X, 1e-4f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_yoyo_swings_back_and_forth()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("swing");
        var handle = Tween.Scale(obj.Transform, new Vector3(2f, 2f, 2f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // A loop lasts 30 frames and samples are 15 apart, so they fall on the middle and the end
        // of each swing between scale 1 and 2.
        float[] expected = [1.5f, 2f, 1.5f, 1f, 1.5f, 2f];
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step(FramesPerSecond / 4);
            Assert.Equal(expected[i], obj.Transform.LocalScale.Y, 1e-3f);
        }

        Assert.True(handle.IsActive);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_ones_do_not(float timeScale, float gameProgress)
    {
        using var host = new HeadlessHost();
        // Starts at a value the tween never gives, so that with time stopped the expected 0 proves
        // the setter was still called.
        float gameValue = -1f;
        float realValue = -1f;
        Tween.Float(0f, 1f, 1f, v => gameValue = v).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, v => realValue = v).SetEase(Ease.Linear).SetUpdate(useUnscaledTime: true);

        Time.TimeScale = timeScale;
        host.Step(FramesPerSecond / 2);

        // Thirty frames are half a second of real time. At a time scale of 0.5 they count as a
        // quarter second of game time.
        Assert.Equal(gameProgress, gameValue, 1e-4f);
        Assert.Equal(0.5f, realValue, 1e-4f);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_its_target_is_then()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("late");
        var handle = Tween.Move(obj.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(FramesPerSecond / 4);
        Assert.True(handle.IsActive);
        // While it waits a tween is active but not playing.
        Assert.False(handle.IsPlaying);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);

        // Moves the target during the delay, so that the start value shows when it was read.
        obj.Transform.Position = new Vector3(4f, 0f, 0f);
        host.Step(FramesPerSecond * 3 / 4);
        Assert.True(handle.IsPlaying);
        // One second has passed, half of it delay, so the move is halfway from 4 to 10. Had the
        // start been read at creation, it would stand at 5.
        Assert.Equal(7f, obj.Transform.Position.X, 1e-3f);

        host.Step(FramesPerSecond / 2);
        Assert.Equal(10f, obj.Transform.Position.X);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_fill_tween_fills_from_the_present_amount()
    {
        using var host = new HeadlessHost();
        var bar = new Gauge { FillAmount = 0.2f };
        Tween.FillAmount(bar, 1f, 0.5f).SetEase(Ease.Linear);

        host.Step(FramesPerSecond / 4);
        // Half of the missing 0.8 on top of 0.2.
        Assert.Equal(0.6f, bar.FillAmount, 1e-4f);

        host.Step(FramesPerSecond / 4);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void A_zero_duration_tween_lands_at_once_on_the_next_tween_pass()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("snap");
        bool done = false;
        // Endless loops of no length would never finish, so a zero duration has to complete
        // despite SetLoops(-1).
        Tween.Scale(obj.Transform, new Vector3(3f, 3f, 3f), 0f).SetLoops(-1).OnComplete(() => done = true);

        host.Step();

        Assert.Equal(new Vector3(3f, 3f, 3f), obj.Transform.LocalScale);
        Assert.True(done);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.1f, float.NaN)]
    public void A_duration_or_delay_that_is_not_a_number_counts_as_none(float duration, float delay)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("snap");
        bool done = false;
        Tween.Move(obj.Transform, new Vector3(1f, 2f, 3f), duration).SetDelay(delay).OnComplete(() => done = true);

        // Twelve frames are 0.2 s, enough for the third case, whose duration of 0.1 s is valid and
        // whose delay is the bad value.
        host.Step(FramesPerSecond / 5);

        Assert.Equal(new Vector3(1f, 2f, 3f), obj.Transform.Position);
        Assert.True(done);
    }

    internal static float Yaw(Transform transform)
    {
        var forward = transform.Forward;
        // Yaw is 0 when facing along z and lies within -180 to 180, so callers that take
        // differences must fold them.
        return MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. The limit of 0.99999 lets through
    /// a difference of about half a degree.
    /// </summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Math.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The least a fill tween needs: a plain value with no clamping, so the test sees exactly what
    /// the tween wrote.
    /// </summary>
    private sealed class Gauge : IFillable
    {
        public float FillAmount { get; set; }
    }
}
