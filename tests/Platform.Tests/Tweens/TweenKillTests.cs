/*
 * Checks what is left behind when tweens end before their time: where the target stands, whether
 * the completion callback ran, and whether the handle still counts as active. The tests start
 * tweens on a headless host, step it some frames, end the tweens by handle, by target, all at
 * once, by destroying the target or by a throwing callback, and then usually step on to catch late
 * effects. One frame is 1/60 s, so 30 frames are half of a one-second tween, and the expected
 * positions follow from that.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>Ending tweens early: killing with and without completing, by handle, by target and all at once; destroyed targets.</summary>
public sealed class TweenKillTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Killing_completes_only_when_asked(bool complete, bool byTarget)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("mover");
        int completions = 0;
        var handle = Tween.Move(obj.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(30);

        if (byTarget)
        {
            Tween.Kill(obj.Transform, complete);
        }
        else
        {
            handle.Kill(complete);
        }

        // Half a second of a linear move to 10 stands at 5. A plain kill leaves it there, while a
        // completing kill jumps to 10 and runs the callback.
        float expectedX = complete ? 10f : 5f;
        Assert.Equal(expectedX, obj.Transform.Position.X, 1e-3f);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.False(handle.IsActive);

        // Another second would carry a surviving tween to its end, so these steps show that it
        // neither moves on nor calls back a second time.
        host.Step(60);
        Assert.Equal(expectedX, obj.Transform.Position.X, 1e-3f);
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_lands_it_on_its_target()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("waiting");
        var handle = Tween.Scale(obj.Transform, new Vector3(0.2f, 0.2f, 0.2f), 0.5f).SetDelay(1f);
        // Ten frames are a sixth of a second, well inside the delay of one second, so the tween
        // has not begun to scale when it is killed.
        host.Step(10);

        handle.Kill(complete: true);

        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Killing_a_target_leaves_other_targets_tweens_running()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var aMove = Tween.Move(a.Transform, new Vector3(1f, 0f, 0f), 1f);
        var aScale = Tween.Scale(a.Transform, new Vector3(2f, 2f, 2f), 1f);
        // A float tween has no object of its own. SetTarget ties it to one, so that a kill by
        // target finds it.
        var aFloat = Tween.Float(0f, 1f, 1f, static _ => { }).SetTarget(a.Transform);
        var bMove = Tween.Move(b.Transform, new Vector3(1f, 0f, 0f), 1f);
        var untargeted = Tween.Float(0f, 1f, 1f, static _ => { });
        host.Step(10);

        Tween.Kill(a.Transform);
        // Both positions are read after the kill, so the ten frames that follow can be judged
        // against them.
        float bBefore = b.Transform.Position.X;
        float aBefore = a.Transform.Position.X;
        host.Step(10);

        Assert.False(aMove.IsActive);
        Assert.False(aScale.IsActive);
        Assert.False(aFloat.IsActive);
        Assert.True(bMove.IsActive);
        Assert.True(untargeted.IsActive);
        // Exact equality is right here: nothing writes to the position any more.
        Assert.Equal(aBefore, a.Transform.Position.X);
        Assert.True(b.Transform.Position.X > bBefore);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_all_ends_every_tween_and_completes_only_when_asked(bool complete)
    {
        using var host = new HeadlessHost();
        int completions = 0;
        var handles = new TweenHandle[5];
        for (int i = 0; i < handles.Length; i++)
        {
            // With endless loops these tweens would never complete by themselves, so the
            // completions counted below can come from KillAll alone.
            handles[i] = Tween.Move(new SceneObject("o" + i).Transform, Vector3.One, 1f).SetLoops(-1).OnComplete(() => completions++);
        }

        host.Step(5);
        Tween.KillAll(complete);

        Assert.All(handles, h => Assert.False(h.IsActive));
        Assert.Equal(complete ? handles.Length : 0, completions);
        Assert.Equal(0, TweenModule.For(host.Engine).ActiveCount);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween_on_the_same_target()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("chain");
        TweenHandle next = default;
        Tween.Move(obj.Transform, new Vector3(1f, 0f, 0f), 1f)
            .OnComplete(() => next = Tween.Move(obj.Transform, new Vector3(1f, 5f, 0f), 1f).SetEase(Ease.Linear));

        // The callback starts a tween on the very target being killed, while the kill is still at
        // work. The kill must not sweep up the newcomer.
        Tween.Kill(obj.Transform, complete: true);
        Assert.True(next.IsActive);

        host.Step(30);
        // The first tween landed on x = 1 before its callback ran, so the second moves along y
        // alone: half of 5 is 2.5.
        Assert.Equal(new Vector3(1f, 2.5f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("reused");
        var old = Tween.Move(obj.Transform, Vector3.One, 1f);
        old.Kill();
        // Runs a tween pass between the kill and the new start, so that the slot can be handed out
        // again.
        host.Step();

        var fresh = Tween.Move(obj.Transform, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        old.Kill(complete: true);
        // Setters on a stale handle must do nothing and still be chainable. If the delay of 5 s
        // reached the new tween, it would not have moved by the end of the test.
        old.SetEase(Ease.OutBounce).SetLoops(3).SetDelay(5f);
        // A handle that never belonged to a tween accepts a kill too.
        default(TweenHandle).Kill();

        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        host.Step(30);
        // Half of the linear way to 4, which rules out the bounce ease, the loops and the delay
        // asked for through the old handle.
        Assert.Equal(2f, obj.Transform.Position.X, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_on_a_destroyed_object_stops_without_a_word(bool immediately)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("doomed");
        var child = new SceneObject("child");
        // Destroying the parent takes the child along, so the child's tween must stop too, though
        // its own target was never destroyed by name.
        child.Transform.SetParent(obj.Transform);
        bool completed = false;
        var move = Tween.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        var scale = Tween.Scale(child.Transform, Vector3.One * 2f, 1f).OnComplete(() => completed = true);
        // The target here is the scene object and not its transform, which must be noticed as
        // destroyed just the same.
        var fade = Tween.Float(0f, 1f, 1f, static _ => { }).SetTarget(obj).OnComplete(() => completed = true);
        host.Step(5);

        if (immediately)
        {
            obj.DestroyImmediate();
        }
        else
        {
            obj.Destroy();
        }

        // Both ways of destroying are judged after the host has stepped, so a destruction that
        // waits for the frame has happened too.
        host.Step(2);

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(completed);
        // A completing kill on the destroyed target finds nothing to complete and must not throw.
        Tween.Kill(obj.Transform, complete: true);
        Assert.False(completed);
    }

    private sealed class Enemy
    {
        public int Greyed;
    }

    [Theory]
    [InlineData("ends")]
    [InlineData("killed completing")]
    [InlineData("killed")]
    [InlineData("replaced")]
    public void A_completion_callback_with_state_gets_its_state_once_when_the_tween_completes(string how)
    {
        using var host = new HeadlessHost();
        var enemy = new Enemy();
        int plain = 0;
        var obj = new SceneObject("enemy");
        // Both branches set two callbacks, in opposite order. A tween keeps one, the last set,
        // whether it takes state or not: "replaced" ends with the plain one, the other cases with
        // the one that takes the enemy.
        var handle = how == "replaced"
            ? Tween.Scale(obj.Transform, Vector3.Zero, 0.5f).OnComplete(static e => e.Greyed++, enemy).OnComplete(() => plain++)
            : Tween.Scale(obj.Transform, Vector3.Zero, 0.5f).OnComplete(() => plain++).OnComplete(static e => e.Greyed++, enemy);
        host.Step(5);
        if (how.StartsWith("killed", StringComparison.Ordinal))
        {
            handle.Kill(complete: how == "killed completing");
        }

        // The tween lasts 30 frames, so this is ample for the cases left to end by themselves and
        // would reveal a second call after a completing kill.
        host.Step(60);

        Assert.Equal(how is "ends" or "killed completing" ? 1 : 0, enemy.Greyed);
        Assert.Equal(how == "replaced" ? 1 : 0, plain);
    }

    [Fact]
    public void A_tween_whose_callback_throws_is_dropped_with_one_error_and_the_other_tweens_run_on()
    {
        using var host = new HeadlessHost();
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            var faulty = new SceneObject("faulty");
            var steady = new SceneObject("steady");
            int updates = 0;
            var broken = Tween.Float(0f, 1f, 1f, _ =>
            {
                // Counted before the throw, so a count of 1 shows that the tween was dropped at
                // its first failure and not called again in the next frame.
                updates++;
                throw new InvalidOperationException("no bar to fill");
            });
            // This one fails in its completion callback, after half a second, so both kinds of
            // callback are covered.
            Tween.Move(faulty.Transform, new Vector3(1f, 0f, 0f), 0.5f).OnComplete(static () => throw new InvalidOperationException("no flask"));
            Tween.Move(steady.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);

            host.Step(60);

            Assert.Equal(1, updates);
            Assert.False(broken.IsActive);
            // One error for the update callback and one for the completion callback.
            Assert.Equal(2, PlatformLog.Captured.FindAll(static l => l.StartsWith("error: a tween's callback failed", StringComparison.Ordinal)).Count);
            // The steady tween shared its passes with both failures and still arrived on time
            // after 60 frames.
            Assert.Equal(10f, steady.Transform.Position.X, 1e-3f);
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
            PlatformLog.ClearCaptured();
        }
    }
}
