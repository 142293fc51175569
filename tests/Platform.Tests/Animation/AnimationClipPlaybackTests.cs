/*
 * Checks how an Animator plays clips on a small figure: sampling, crossfades, time scale, clip
 * events, switching off and late binding. Each stepping test creates a host first, builds a figure
 * around a clip or controller, steps whole frames of 1/16 s and reads the parts' local poses. The
 * figure's recorder notes calls as name@frame, so a test can pin the exact step of an event. The
 * rotation test at the end needs neither host nor figure and samples a curve directly.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Animation;

public sealed class AnimationClipPlaybackTests
{
    /// <summary>
    /// A sixteenth is exact in binary floating point, so sums of whole frames land exactly on times
    /// such as 0.25 and 0.5 s. With a frame like 1/60 the exact step numbers expected below could
    /// shift by one through rounding.
    /// </summary>
    private const float Frame = 1f / 16f;

    [Fact]
    public void Sampling_moves_and_turns_a_named_child_part_and_holds_the_last_pose()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var clip = new AnimationClip("Reach", 1f);
        clip.AddCurve("Body/ArmL", AnimatedProperty.Position, [new Keyframe(0f, new Vector3(-0.5f, 0.5f, 0f)), new Keyframe(1f, new Vector3(-0.5f, 2.5f, 0f))]);
        clip.AddCurve("Body/ArmL", AnimatedProperty.Rotation, [new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(90f, 0f, 0f))]);
        // The first key lies at 0.5 s, so before it the curve holds that key's value. That is why
        // the root still has scale one after 8 steps.
        clip.AddCurve("", AnimatedProperty.Scale, [new Keyframe(0.5f, Vector3.One), new Keyframe(1f, new Vector3(2f, 2f, 2f))]);
        var figure = Figure.Playing(clip);

        // 8 steps are 0.5 s, half the clip: y is midway between 0.5 and 2.5, so 1.5, and the turn
        // is 45 of 90 degrees.
        host.Step(8);
        AssertNear(new Vector3(-0.5f, 1.5f, 0f), figure.ArmL.LocalPosition);
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, figure.ArmL.LocalRotation), 2);
        AssertNear(Vector3.One, figure.Root.Transform.LocalScale);
        // No curve names Body itself, so it keeps its own pose although its child is animated.
        AssertNear(new Vector3(0f, 1f, 0f), figure.Body.LocalPosition);

        // 20 steps in all make 1.25 s, beyond the 1 s length. The clip does not loop, so the
        // values of the last keys stay.
        host.Step(12);
        AssertNear(new Vector3(-0.5f, 2.5f, 0f), figure.ArmL.LocalPosition);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, figure.ArmL.LocalRotation), 2);
        AssertNear(new Vector3(2f, 2f, 2f), figure.Root.Transform.LocalScale);
    }

    [Fact]
    public void A_crossfade_blends_the_two_poses_and_parts_the_new_clip_leaves_go_back_to_their_own_pose()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddTrigger("Go");
        // Both clips slide from a point to the same point, so their poses are constant and
        // whatever changes during the fade comes from the blend weight alone.
        var low = controller.AddState("Low", Clips.Slide("Low", "Body/ArmL", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f), loop: true));
        var high = controller.AddState("High", Clips.Slide("High", "Body/LegL", new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 0f), loop: true));
        controller.AddTransition(low, high).AddCondition("Go", AnimatorConditionMode.If).Duration = 0.5f;
        var figure = Figure.Build(controller);
        host.Step(2);
        AssertNear(Vector3.Zero, figure.ArmL.LocalPosition);

        figure.Animator.SetTrigger("Go");
        // This step takes the trigger and begins the transition at weight 0. The 4 steps after it
        // add 0.25 s of the 0.5 s duration, which is weight one half.
        host.Step();
        host.Step(4);

        // Halfway: the arm between its clip pose and its own pose, the leg between its own pose and the new clip's.
        AssertNear(new Vector3(-0.25f, 0.25f, 0f), figure.ArmL.LocalPosition);
        // The leg's own pose is (-0.2, -0.5, 0), and midway from there to (0, 2, 0) is (-0.1,
        // 0.75, 0).
        AssertNear(new Vector3(-0.1f, 0.75f, 0f), figure.LegL.LocalPosition);

        host.Step(4);
        Assert.False(figure.Animator.IsInTransition);
        AssertNear(new Vector3(-0.5f, 0.5f, 0f), figure.ArmL.LocalPosition);
        AssertNear(new Vector3(0f, 2f, 0f), figure.LegL.LocalPosition);
    }

    [Fact]
    public void Slow_motion_halves_the_progress_of_states_and_delays_their_events()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var clip = Clips.Slide("Reach", "Body/ArmL", Vector3.Zero, new Vector3(0f, 4f, 0f), 2f);
        clip.AddEvent(new AnimationEvent(0.5f, "OnAttack"));
        var figure = Figure.Playing(clip);
        host.Engine.Clock.TimeScale = 0.5f;

        // 16 steps are 1 s of frames but 0.5 s of scaled time. In a 2 s clip that is 0.25 of the
        // way, so y is 1 of 4, and the event at 0.5 s is reached on step 16 rather than 8.
        host.Step(16);
        Assert.Equal(0.25f, figure.Animator.GetCurrentStateInfo().NormalizedTime, 5);
        AssertNear(new Vector3(0f, 1f, 0f), figure.ArmL.LocalPosition);
        Assert.Equal(["OnAttack@16"], figure.Recorder.Calls);
    }

    [Fact]
    public void A_clip_event_calls_the_method_at_its_time_and_not_before()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var clip = Clips.Still("Attack", 1f);
        // Added out of time order on purpose of the check below: the calls come by event time,
        // 0.25 s on step 4 and 0.5 s on step 8.
        clip.AddEvent(new AnimationEvent(0.5f, "OnAttack"));
        clip.AddEvent(new AnimationEvent(0.25f, "OnGround"));
        var figure = Figure.Playing(clip);
        var second = figure.Root.AddComponent<SecondRecorder>();
        // The methods for clip events are looked up when the animator binds. The second recorder
        // arrives after that, so it needs a new binding to be called, and then both components
        // receive OnAttack.
        figure.Animator.Rebind();

        host.Step(7);
        Assert.Equal(["OnGround@4"], figure.Recorder.Calls);
        Assert.Equal(0, second.Attacks);

        host.Step();
        Assert.Equal(["OnGround@4", "OnAttack@8"], figure.Recorder.Calls);
        Assert.Equal(1, second.Attacks);

        // A clip that does not loop calls its events once.
        host.Step(30);
        Assert.Equal(2, figure.Recorder.Calls.Count);
    }

    [Fact]
    public void A_looping_clip_calls_its_events_on_every_pass_with_their_arguments()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var clip = Clips.Still("Run", 0.5f, loop: true);
        clip.AddEvent(new AnimationEvent(0f, "OnStep", "left"));
        clip.AddEvent(new AnimationEvent(0.25f, "OnStep", "right"));
        clip.AddEvent(new AnimationEvent(0.5f, "OnPower", 1.5f));
        var figure = Figure.Playing(clip);

        // A pass lasts 0.5 s, or 8 steps. Step 8 ends the first pass and starts the second, so the
        // event at the end is called first and the one at time 0 follows in the same step. The one
        // at 0.25 s comes again on step 12.
        host.Step(12);

        Assert.Equal(
            ["OnStep:left@1", "OnStep:right@4", "OnPower:1.5@8", "OnStep:left@8", "OnStep:right@12"],
            figure.Recorder.Calls);
    }

    [Fact]
    public void A_disabled_animator_or_an_inactive_object_does_nothing_and_leaves_the_parts_in_their_own_pose()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var clip = Clips.Slide("Reach", "Body/ArmL", Vector3.Zero, new Vector3(0f, 4f, 0f), 4f);
        clip.AddEvent(new AnimationEvent(1f, "OnAttack"));
        var figure = Figure.Playing(clip);
        host.Step(8);
        AssertNear(new Vector3(0f, 0.5f, 0f), figure.ArmL.LocalPosition);

        figure.Animator.Enabled = false;
        // No step lies between switching off and this check: the part gets its own pose back right
        // away, not in the next frame.
        AssertNear(new Vector3(-0.5f, 0.5f, 0f), figure.ArmL.LocalPosition);
        // Running on, these 16 steps would bring the clip from 0.5 s to 1.5 s and past the event
        // at 1 s, so an empty list shows that time stood still.
        host.Step(16);
        Assert.Empty(figure.Recorder.Calls);
        AssertNear(new Vector3(-0.5f, 0.5f, 0f), figure.ArmL.LocalPosition);

        figure.Animator.Enabled = true;
        figure.Root.SetActive(false);
        host.Step(16);
        Assert.Empty(figure.Recorder.Calls);

        // Enabled again it starts over from the default state.
        figure.Root.SetActive(true);
        // 4 steps are 0.25 s of a 4 s clip, or 0.0625. Had the earlier 0.5 s been kept, the value
        // would be 0.1875.
        host.Step(4);
        Assert.Equal(0.0625f, figure.Animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void An_event_that_switches_the_object_off_ends_the_animators_frame_there()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var clip = Clips.Slide("Death", "Body/ArmL", Vector3.Zero, new Vector3(0f, 1f, 0f), 1f);
        clip.AddEvent(new AnimationEvent(0.5f, "OnDeath"));
        clip.AddEvent(new AnimationEvent(0.5f, "OnAttack"));
        var controller = new AnimatorController("Test");
        controller.AddState("Death", clip).AddBehaviour<RecordingBehaviour>();
        // Built without a controller so that the Vanisher is in place before the controller is
        // assigned. Binding looks for OnDeath among the components present at that moment.
        var figure = Figure.Build(null);
        figure.Root.AddComponent<Vanisher>();
        figure.Animator.Controller = controller;

        host.Step(12);

        Assert.False(figure.Root.ActiveSelf);
        // OnAttack is due at the same 0.5 s but comes after OnDeath, so it is dropped once the
        // object is off. Only the note from entering the state remains.
        Assert.Equal(["enter Death@1"], figure.Recorder.Calls);
        AssertNear(new Vector3(-0.5f, 0.5f, 0f), figure.ArmL.LocalPosition);
    }

    [Fact]
    public void A_controller_filled_into_the_authored_field_binds_in_the_next_animation_frame()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddState("Reach", Clips.Slide("Reach", "Body/ArmL", Vector3.Zero, new Vector3(0f, 1f, 0f), 1f));
        var figure = Figure.Build(null);
        var field = Array.Find(TemplateCopier.AuthoredFields(typeof(Animator)), f => f.Name == "controller")!;

        // Writing the field by reflection goes round the Controller property, so nothing binds at
        // this moment and the animator has to notice the new value when it next runs.
        field.SetValue(figure.Animator, controller);
        host.Step(8);

        Assert.Same(controller, figure.Animator.Controller);
        Assert.True(figure.Animator.GetCurrentStateInfo().IsName("Reach"));
        // The slide reaches 0.5 of 1 s after 8 steps, so the step that binds also plays and no
        // frame is lost.
        AssertNear(new Vector3(0f, 0.5f, 0f), figure.ArmL.LocalPosition);
    }

    /// <summary>
    /// Compares by distance, not by component, with a tolerance for float rounding in blends.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Yaw keys at 0 and 1 s, and the yaw halfway: within half a turn the blend is the shortest way, beyond it the
    // turn goes through the angles keyed, a whole round included.
    [Theory]
    [InlineData(0f, 90f, 45f)]
    [InlineData(180f, 540f, 360f)]
    [InlineData(0f, 270f, 135f)]
    [InlineData(0f, -360f, -180f)]
    [InlineData(170f, -170f, 0f)]
    public void A_rotation_keyed_more_than_half_a_turn_on_turns_through_the_angles_keyed(float fromYaw, float toYaw, float halfwayYaw)
    {
        // Pitch is -8 at both keys, so only yaw changes and the expected facing can be computed
        // from a plain interpolation of the yaw angles.
        var curve = new ClipCurve("", AnimatedProperty.Rotation, [new Keyframe(0f, new Vector3(-8f, fromYaw, 0f)), new Keyframe(1f, new Vector3(-8f, toYaw, 0f))]);

        // The quarter points show the direction of the turn, which the middle cannot always do.
        // From 0 to -360 the middle faces the same way for either direction, but at a quarter the
        // yaw is -90 one way and 90 the other.
        for (int quarter = 1; quarter <= 3; quarter += 2)
        {
            float t = quarter / 4f;
            float yaw = quarter == 1 ? MathUtil.Lerp(fromYaw, halfwayYaw, 0.5f) : MathUtil.Lerp(halfwayYaw, toYaw, 0.5f);
            // Facing directions are compared instead of quaternions, because a quaternion and its
            // negative are the same rotation and would differ number by number.
            var expected = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(-8f, yaw, 0f));
            var got = Vector3.Transform(Vector3.UnitZ, curve.SampleRotation(t));
            Assert.True(Vector3.Distance(expected, got) < 1e-3f, $"at {t} s the curve faces {got}, not {expected} (yaw {yaw})");
        }

        var middle = Vector3.Transform(Vector3.UnitZ, curve.SampleRotation(0.5f));
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(-8f, halfwayYaw, 0f)), middle) < 1e-3f, $"halfway the curve faces {middle}");
    }
}
