/*
 * Checks what changes and what stays when an animator swaps its clips through an override set. The
 * first test plays one Attack state with the kick and then drops back to the punch in mid-state,
 * comparing length, pose, time and the recorded calls; the second checks which sets and clip names
 * are refused.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;

namespace Platform.Tests.Animation;

public sealed class AnimatorOverrideTests
{
    private const float Frame = 1f / 16f;

    [Fact]
    public void An_override_set_swaps_the_attack_clip_and_keeps_the_states()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        // Punch and kick differ in part, angle, length and event, so a mix-up of the two shows in
        // at least one of the checks below.
        var punch = Clips.Swing("Attack", "Body/ArmL", 90f, 0.5f);
        punch.AddEvent(new AnimationEvent(0.25f, "OnAttack"));
        var kick = Clips.Swing("Kick", "Body/LegL", -60f, 1f);
        kick.AddEvent(new AnimationEvent(0.5f, "OnStep", "kick"));
        var controller = new AnimatorController("Fighter");
        controller.AddBool("Attack");
        var run = controller.AddState("Run", Clips.Still("Run", loop: true));
        var attack = controller.AddState("Attack", punch).AddBehaviour<RecordingBehaviour>();
        controller.AddTransition(run, attack).AddCondition("Attack", AnimatorConditionMode.If);
        controller.AddTransition(attack, run).AddCondition("Attack", AnimatorConditionMode.IfNot);
        var kicks = new AnimatorOverrideController(controller, "Kicks") { ["Attack"] = kick };
        var figure = Figure.Build(controller);
        var animator = figure.Animator;
        host.Step(2);

        animator.OverrideController = kicks;
        animator.SetBool("Attack", true);
        // The first of these steps enters Attack at time 0 in frame 3; eight more bring it to 0.5
        // s in frame 11. That is half of the 1 s kick, hence 30 of its 60 degrees, and also the
        // time of its event.
        host.Step(9);

        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Attack"));
        Assert.Equal(1f, info.Length);
        Assert.Equal(30f, MathUtil.Angle(Quaternion.Identity, figure.LegL.LocalRotation), 2);
        Assert.Equal(Quaternion.Identity, figure.ArmL.LocalRotation);
        Assert.Equal(["enter Attack@3", "OnStep:kick@11"], figure.Recorder.Calls);

        // Back to the base clips in the middle of the state: same state, same time, the punch pose.
        animator.OverrideController = null;
        host.Step();
        info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Attack"));
        // Time carries on in seconds, 8/16 plus one frame, and is divided by the punch's 0.5 s,
        // which gives 1.125. The clip does not loop, so past its end it holds the full 90 degrees.
        Assert.Equal(9f / 16f / 0.5f, info.NormalizedTime, 5);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, figure.ArmL.LocalRotation), 2);
        // The punch has no curve for the leg, so the leg must go back to its rest pose and not
        // keep the kick's last angle.
        Assert.Equal(Quaternion.Identity, figure.LegL.LocalRotation);
        // The swap neither exits nor re-enters the state, and the punch's OnAttack at 0.25 s,
        // already passed, is not made up for.
        Assert.Equal(["enter Attack@3", "OnStep:kick@11"], figure.Recorder.Calls);
    }

    [Fact]
    public void An_override_set_made_for_another_controller_is_refused()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var mine = new AnimatorController("Mine");
        mine.AddState("Run", Clips.Still("Run"));
        var other = new AnimatorController("Other");
        // State and clip carry the same names as in the first controller, so the refusal rests on
        // which controller the set was made for, not on names.
        other.AddState("Run", Clips.Still("Run"));
        var figure = Figure.Build(mine);

        var error = Assert.Throws<InvalidOperationException>(() => figure.Animator.OverrideController = new AnimatorOverrideController(other));
        Assert.Contains("Other", error.Message);
        // "Jump" is no clip of the base controller, so the set refuses the entry itself, before an
        // animator is involved.
        Assert.Throws<ArgumentException>(() => new AnimatorOverrideController(mine)["Jump"] = Clips.Still("Leap"));
    }
}
