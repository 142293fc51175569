/*
 * Drives an Animator frame by frame through small controllers and checks when its state changes. A
 * typical test adds parameters, states and transitions, builds a figure, sets parameters between
 * host steps and reads the current state info; where order matters, notes such as "enter Run@1"
 * give the callback and its frame. Two rules explain the numbers: the default state and a state
 * started by Play advance in their first frame, while a state entered by a transition stands at 0
 * until the next one. The last two tests check the name hash that calls by hash rely on.
 */
using Platform.Animation;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    // 1/16 s frames keep state times exact in binary, so "at 0.5 s" means frame 8 and not frame 9.
    private const float Frame = 1f / 16f;

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Chain");
        controller.AddTrigger("Go");
        var idle = controller.AddState("Idle", Clips.Still("Idle"));
        var first = controller.AddState("First", Clips.Still("First"));
        var second = controller.AddState("Second", Clips.Still("Second"));
        controller.AddTransition(idle, first).AddCondition("Go", AnimatorConditionMode.If);
        // Waits for the same trigger as the transition before it, so a trigger that outlived its
        // first use would carry the figure on to Second.
        controller.AddTransition(first, second).AddCondition("Go", AnimatorConditionMode.If);
        var figure = Figure.Build(controller);
        var animator = figure.Animator;

        // Set by hash here and by name further down; both must reach the same parameter.
        animator.SetTrigger(Animator.StringToHash("Go"));
        host.Step();

        Assert.True(animator.GetCurrentStateInfo().IsName("First"));
        Assert.False(animator.GetBool("Go"));
        // Ten more frames give an unconsumed trigger ample chance to fire the second transition.
        host.Step(10);
        Assert.True(animator.GetCurrentStateInfo().IsName("First"));

        animator.SetTrigger("Go");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Second"));
    }

    [Fact]
    public void A_trigger_no_transition_can_take_stays_set_until_one_does_or_it_is_reset()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Gate");
        controller.AddTrigger("Go");
        controller.AddBool("Ready");
        var idle = controller.AddState("Idle", Clips.Still("Idle"));
        var moving = controller.AddState("Moving", Clips.Still("Moving"));
        controller.AddTransition(idle, moving)
            .AddCondition("Go", AnimatorConditionMode.If)
            .AddCondition("Ready", AnimatorConditionMode.If);
        var animator = Figure.Build(controller).Animator;

        animator.SetTrigger("Go");
        // "Ready" is false, so the transition fails as a whole and must not use up the trigger,
        // although the trigger's own condition holds.
        host.Step(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(animator.GetBool("Go"));

        // The reset comes before "Ready" turns true. With the trigger still set, the next frame
        // would move to Moving.
        animator.ResetTrigger("Go");
        animator.SetBool("Ready", true);
        host.Step(5);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.SetTrigger("Go");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Moving"));
        Assert.False(animator.GetBool("Go"));
    }

    /// <summary>
    /// Threshold comes before value in a row. Greater and Less are strict, so 0.5 against 0.5 and 2
    /// against 2 do not move. For a bool, the value 1 stands for true and 0 for false, and the
    /// threshold plays no part.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    public void Conditions_compare_the_parameter_with_the_threshold(
        AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        // The starting values must not pass on their own where the row expects a move.
        switch (type)
        {
            // With a threshold of 0.5, Less starts at 1 and Greater at 0, so neither holds yet.
            case AnimatorParameterType.Float:
                controller.AddFloat("P", mode == AnimatorConditionMode.Less ? 1f : 0f);
                break;
            case AnimatorParameterType.Int:
                // For a threshold of 2, NotEquals starts at 2, Less at 5 and Equals and Greater at
                // 0, all of them failing. The row for Less then sets 1, and 1 < 2 moves.
                controller.AddInt("P", mode == AnimatorConditionMode.NotEquals ? 2 : mode == AnimatorConditionMode.Less ? 5 : 0);
                break;
            default:
                // IfNot passes on false, so its parameter has to start as true; If starts as
                // false.
                controller.AddBool("P", mode == AnimatorConditionMode.IfNot);
                break;
        }

        var idle = controller.AddState("Idle", Clips.Still("Idle"));
        var next = controller.AddState("Next", Clips.Still("Next"));
        controller.AddTransition(idle, next).AddCondition("P", mode, threshold);
        var animator = Figure.Build(controller).Animator;
        // Proves that the starting value holds the animator in Idle, so a later move is owed to
        // the new value.
        host.Step(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        switch (type)
        {
            case AnimatorParameterType.Float:
                animator.SetFloat("P", value);
                break;
            case AnimatorParameterType.Int:
                animator.SetInteger("P", (int)value);
                break;
            default:
                animator.SetBool("P", value != 0f);
                break;
        }

        // One frame is enough, because a condition that holds is acted on in the next step.
        host.Step();
        Assert.Equal(moves, animator.GetCurrentStateInfo().IsName("Next"));
    }

    [Fact]
    public void An_exit_time_transition_fires_in_the_frame_the_state_reaches_it()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        var attack = controller.AddState("Attack", Clips.Still("Attack", length: 1f));
        var run = controller.AddState("Run", Clips.Still("Run", loop: true));
        var transition = controller.AddTransition(attack, run);
        transition.HasExitTime = true;
        transition.ExitTime = 0.75f;
        var animator = Figure.Build(controller).Animator;

        // The default state advances from frame 1 on, so eleven frames give 11/16 = 0.6875, just
        // short of 0.75. The twelfth reaches 12/16 and has to leave in that same frame.
        host.Step(11);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Attack"));
        Assert.Equal(11f / 16f, info.NormalizedTime, 5);

        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Run"));
    }

    [Fact]
    public void Below_one_an_exit_time_with_a_condition_waits_for_the_next_loop_above_one_it_stays_reached()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddBool("Go");
        var loop = controller.AddState("Loop", Clips.Still("Loop", loop: true));
        var once = controller.AddState("Once", Clips.Still("Once"));
        var end = controller.AddState("End", Clips.Still("End"));
        var fromLoop = controller.AddTransition(loop, once).AddCondition("Go", AnimatorConditionMode.If);
        fromLoop.HasExitTime = true;
        fromLoop.ExitTime = 0.5f;
        var fromOnce = controller.AddTransition(once, end).AddCondition("Go", AnimatorConditionMode.IfNot);
        fromOnce.HasExitTime = true;
        fromOnce.ExitTime = 1f;
        var animator = Figure.Build(controller).Animator;

        // Past 0.5 without "Go"; with it, the next chance is at 1.5 (frame 24).
        host.Step(10);
        animator.SetBool("Go", true);
        // Frame 23 stands at 23/16 = 1.4375, one frame short of the next chance. Being past 0.5
        // with the condition now true is not enough, as an exit time below one counts at the
        // moment it is crossed in a loop.
        host.Step(13);
        Assert.True(animator.GetCurrentStateInfo().IsName("Loop"));
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Once"));

        // Once was entered at time 0 in frame 24, so it now stands at 24/16 = 1.5, past its exit
        // time of 1, and is held back by "Go" alone.
        host.Step(24);
        Assert.True(animator.GetCurrentStateInfo().IsName("Once"));
        animator.SetBool("Go", false);
        // Nothing is crossed in this frame, yet the move happens: an exit time of 1 stays reached,
        // and the condition may come true later.
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("End"));
    }

    [Fact]
    public void A_state_behaviour_hears_entry_at_the_start_of_a_crossfade_and_exit_at_its_end()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddTrigger("Attack");
        var run = controller.AddState("Run", Clips.Still("Run", loop: true)).AddBehaviour<RecordingBehaviour>();
        var attack = controller.AddState("Attack", Clips.Still("Attack", 0.5f)).AddBehaviour<RecordingBehaviour>();
        // Has no duration, so the exit of Run and the entry of Attack fall into the same frame, in
        // that order.
        controller.AddTransition(run, attack).AddCondition("Attack", AnimatorConditionMode.If);
        var back = controller.AddTransition(attack, run);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        // In seconds, not in parts of the clip: four frames of 1/16 s, which the gap between
        // frames 11 and 15 below bears out.
        back.Duration = 0.25f;
        var figure = Figure.Build(controller);

        host.Step(2);
        figure.Animator.SetTrigger("Attack");
        host.Step();
        // Attack entered at 0 in frame 3. Eight frames later it has played its 0.5 s, so the
        // crossfade to Run begins in frame 11.
        host.Step(8);
        Assert.True(figure.Animator.IsInTransition);
        host.Step(4);

        Assert.False(figure.Animator.IsInTransition);
        // During the crossfade both states are active, so Run's entry comes four frames before
        // Attack's exit.
        Assert.Equal(["enter Run@1", "exit Run@3", "enter Attack@3", "enter Run@11", "exit Attack@15"], figure.Recorder.Calls);
    }

    [Fact]
    public void Any_state_transitions_win_and_do_not_restart_their_own_destination()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddTrigger("Hit");
        controller.AddBool("Run");
        var idle = controller.AddState("Idle", Clips.Still("Idle", loop: true));
        var run = controller.AddState("Run", Clips.Still("Run", loop: true));
        var hit = controller.AddState("Hit", Clips.Still("Hit", 2f)).AddBehaviour<RecordingBehaviour>();
        controller.AddTransition(idle, run).AddCondition("Run", AnimatorConditionMode.If);
        controller.AddAnyStateTransition(hit).AddCondition("Hit", AnimatorConditionMode.If);
        var figure = Figure.Build(controller);
        var animator = figure.Animator;

        // Both conditions hold in the first frame, which makes the transition from Idle to Run
        // compete with the one from any state.
        animator.SetBool("Run", true);
        animator.SetTrigger("Hit");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"));

        host.Step(4);
        animator.SetTrigger("Hit");
        host.Step(4);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"));
        // Hit was entered at 0 in frame 1 and has run 8 frames of its 2 s, giving 0.25. A restart
        // at the second trigger would show half of that.
        Assert.Equal(8f / 16f / 2f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        // The second trigger found no transition to take, so it is still set and not silently
        // dropped.
        Assert.True(animator.GetBool("Hit"));
        Assert.Equal(["enter Hit@1"], figure.Recorder.Calls);
    }

    [Fact]
    public void Play_jumps_at_the_next_animation_frame_and_restarts_a_playing_state()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddState("Idle", Clips.Still("Idle", loop: true)).AddBehaviour<RecordingBehaviour>();
        controller.AddState("Victory", Clips.Still("Victory", 2f)).AddBehaviour<RecordingBehaviour>();
        var figure = Figure.Build(controller);
        var animator = figure.Animator;
        host.Step(3);

        animator.Play("Victory", 0.25f);
        // Play just records the request; the state is unchanged until the next step.
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Victory"));
        // The start offset is in normalized time. The state also advances in the frame of the
        // jump, by 1/16 s of its 2 s, so 0.25 becomes 0.28125.
        Assert.Equal(0.25f + (1f / 16f / 2f), animator.GetCurrentStateInfo().NormalizedTime, 5);

        // Without an offset the state starts over from 0, even though it is already playing.
        animator.Play(Animator.StringToHash("Victory"));
        host.Step();
        Assert.Equal(1f / 16f / 2f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        // The restart counts as leaving and entering again, so frame 5 holds both callbacks for
        // Victory.
        Assert.Equal(["enter Idle@1", "exit Idle@4", "enter Victory@4", "exit Victory@5", "enter Victory@5"], figure.Recorder.Calls);
    }

    [Fact]
    public void A_state_speed_parameter_and_the_animator_speed_scale_progress()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddFloat("RunSpeed", 2f);
        var run = controller.AddState("Run", Clips.Still("Run", 4f, loop: true));
        run.Speed = 0.5f;
        run.SetSpeedParameter("RunSpeed");
        var animator = Figure.Build(controller).Animator;

        // Sixteen frames are 1 s. State speed 0.5 times the parameter's 2 is 1, so 1 s of the 4 s
        // clip is played, or 0.25.
        host.Step(16);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 5);

        animator.SetFloat("RunSpeed", 4f);
        animator.Speed = 0.5f;
        // The three factors multiply: 0.5 * 4 * 0.5 is 1 again, so another quarter is added. The
        // new speeds affect the time from here on, not the progress already made.
        host.Step(16);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    /// <summary>
    /// The expected hashes lie above int.MaxValue, so unchecked is needed to reinterpret their bits
    /// as a negative int; without it the constants would not compile.
    /// </summary>
    [Theory]
    [InlineData("", unchecked((int)2166136261u))]
    [InlineData("a", unchecked((int)0xe40c292cu))]
    [InlineData("foobar", unchecked((int)0xbf9cf968u))]
    public void Names_hash_with_32_bit_fnv_1a_over_utf8(string name, int expected) =>
        Assert.Equal(expected, Animator.StringToHash(name));

    [Fact]
    public void Hashes_of_non_ascii_names_follow_their_utf8_bytes()
    {
        uint hash = 2166136261;
        // Works the hash out afresh from the UTF-8 bytes. The fish is two chars in a .NET string
        // but four bytes in UTF-8, so a hash taken over chars would give another result.
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes("Ölfaß🦈"))
        {
            // The byte is mixed in before the multiplication, which is what sets FNV-1a apart from
            // FNV-1. The product is meant to wrap at 32 bits.
            hash = (hash ^ b) * 16777619;
        }

        Assert.Equal(unchecked((int)hash), Animator.StringToHash("Ölfaß🦈"));
    }
}
