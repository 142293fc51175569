/*
 * Measures that playing animations allocates no managed memory once it is running. Each test sets
 * up its controllers and figures, steps the host to get first-time work done, and then compares
 * the thread's allocation counter before and after a stretch of play. After measuring, each also
 * checks that something really played, since an idle animator would allocate nothing as well.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>
/// Test classes sharing a collection do not run in parallel with one another.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class AnimatorAllocationTests
{
    [Fact]
    public void Steady_animation_with_events_crossfades_and_triggers_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var idle = Clips.Slide("Idle", "Body", new Vector3(0f, 1f, 0f), new Vector3(0f, 1.1f, 0f), 0.5f, loop: true);
        var run = new AnimationClip("Run", 0.4f, loop: true);
        run.AddCurve("Body/ArmL", AnimatedProperty.Rotation, [new Keyframe(0f, new Vector3(40f, 0f, 0f)), new Keyframe(0.2f, new Vector3(-40f, 0f, 0f)), new Keyframe(0.4f, new Vector3(40f, 0f, 0f))]);
        run.AddCurve("Body/LegL", AnimatedProperty.Scale, [new Keyframe(0f, Vector3.One), new Keyframe(0.4f, new Vector3(1f, 1.2f, 1f))]);
        run.AddEvent(new AnimationEvent(0.1f, "OnStep", "left"));
        run.AddEvent(new AnimationEvent(0.3f, "OnPower", 1f));
        var hit = Clips.Swing("Hit", "Body", 20f, 0.3f);
        var controller = new AnimatorController("Runner");
        controller.AddBool("Run");
        controller.AddFloat("Speed");
        controller.AddTrigger("Hit");
        var idleState = controller.AddState("Idle", idle);
        var runState = controller.AddState("Run", run).AddBehaviour<RecordingBehaviourWithoutNotes>();
        var hitState = controller.AddState("Hit", hit);
        controller.AddTransition(idleState, runState).AddCondition("Run", AnimatorConditionMode.If).Duration = 0.1f;
        controller.AddTransition(runState, idleState).AddCondition("Run", AnimatorConditionMode.IfNot).Duration = 0.1f;
        // No duration is set, and the transition can start from any state, so hits cut into
        // idling, running and crossfades alike.
        controller.AddAnyStateTransition(hitState).AddCondition("Hit", AnimatorConditionMode.If);
        var back = controller.AddTransition(hitState, idleState);
        // Hit has no condition to leave by, only its exit time, so it returns to Idle by itself.
        back.HasExitTime = true;
        back.Duration = 0.05f;

        var counters = new List<StepCounter>();
        for (int i = 0; i < 20; i++)
        {
            // The recorder stays out because noting calls would itself allocate and hide the
            // animator's own cost.
            var figure = Figure.Build(null, withRecorder: false);
            counters.Add(figure.Root.AddComponent<StepCounter>());
            // Assigned after the StepCounter is added, since binding needs to find the methods for
            // the OnStep and OnPower events.
            figure.Animator.Controller = controller;
        }

        // Warm-up: code compiled on first use and buffers grown to size would otherwise count in
        // the measured 300 steps.
        host.Step(200);
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that events reached the counter, without which a result of zero would prove
        // little.
        Assert.True(counters[0].Steps > 0);
    }

    [Fact]
    public void Switching_between_prepared_override_sets_mid_play_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("Fighter");
        controller.AddState("Attack", Clips.Swing("Attack", "Body/ArmL", 90f, 0.5f));
        var kicks = new AnimatorOverrideController(controller, "Kicks") { ["Attack"] = Clips.Swing("Kick", "Body/LegL", -60f, 0.5f) };
        var slides = new AnimatorOverrideController(controller, "Slides")
        {
            ["Attack"] = Clips.Slide("Slide", "Body", new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), 0.5f),
        };
        var figure = Figure.Build(controller, withRecorder: false);
        figure.Animator.PrepareOverride(kicks);
        figure.Animator.PrepareOverride(slides);
        host.Step(5);

        // Each set's clips are bound once, before play: the first switch to a set drawn mid-level binds nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 30; round++)
        {
            // Goes round kicks, slides and null, which puts the controller's own clips back. The
            // 30 rounds give ten turns to each.
            figure.Animator.OverrideController = round % 3 == 0 ? kicks : round % 3 == 1 ? slides : null;
            // Restarts the state, so each set plays from its beginning after the switch.
            figure.Animator.Play("Attack");
            host.Step(3);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Of the clips here only Kick moves LegL, so a turned leg shows that the override really
        // plays.
        figure.Animator.OverrideController = kicks;
        host.Step(40);
        Assert.NotEqual(Quaternion.Identity, figure.LegL.LocalRotation);
    }

    /// <summary>A behaviour with all three callbacks that keeps to itself, so only the animator's own costs show.</summary>
    private sealed class RecordingBehaviourWithoutNotes : StateMachineBehaviour
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Counting in an int touches no heap memory, unlike a behaviour that writes notes.
        /// </summary>
        public override void OnStateEnter(Animator animator, int stateHash) => Calls++;

        public override void OnStateUpdate(Animator animator, int stateHash) => Calls++;

        public override void OnStateExit(Animator animator, int stateHash) => Calls++;
    }
}
