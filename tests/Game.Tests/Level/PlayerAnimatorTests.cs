/*
 * Checks how PlayerAnimator drives the animators it is given: the running speed reaches the body
 * but not the wings, and an attack raises a flag and swaps in an override controller. Both tests
 * build a real Animator through Body, hand it over in the Add callback, call the PlayerAnimator
 * and then read the parameters back from the animators themselves.
 */
using GeneDash.Actors;
using Platform.Animation;
using Platform.Content;

namespace Game.Tests.Level;

/// <summary>The monster's animation parameters on the body and on the wings.</summary>
public sealed class PlayerAnimatorTests : IDisposable
{
    private readonly LevelFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static Animator Body(string name)
    {
        var attack = LevelFixture.Add<AttackComponent>(name, a => a.isPlayer = true);
        var animator = attack.SceneObject.AddComponent<Animator>();
        animator.Controller = Assets.Load<AnimatorController>("Monster/Monster");
        return animator;
    }

    [Fact]
    public void The_wings_always_flap_at_speed_one_whatever_the_body_runs_at()
    {
        var body = Body("Body");
        var wings = Body("Wings");
        var monster = LevelFixture.Add<PlayerAnimator>("Monster", p =>
        {
            p.animator = body;
            p.wingsAnimator = wings;
        });
        monster.SetSpeed(4.5f);
        Assert.Equal(4.5f, body.GetFloat("Speed"));
        Assert.Equal(1f, wings.GetFloat("Speed"));
        // Zero is the edge case: a body standing still must not stop the wings.
        monster.SetSpeed(0f);
        Assert.Equal(1f, wings.GetFloat("Speed"));
    }

    [Fact]
    public void An_attack_plays_one_of_the_attack_variants_and_stopping_clears_it()
    {
        var body = Body("Body");
        var variants = new[] { Assets.Load<AnimatorOverrideController>("Monster/AttackSpin"), Assets.Load<AnimatorOverrideController>("Monster/AttackLunge") };
        var monster = LevelFixture.Add<PlayerAnimator>("Monster", p =>
        {
            p.animator = body;
            p.overrideControllers = variants;
        });
        monster.Attack();
        Assert.True(body.GetBool("Attack"));
        // Either variant passes, so the test does not depend on which of the two is picked.
        Assert.Contains(body.OverrideController, variants);
        monster.StopAttack();
        Assert.False(body.GetBool("Attack"));
    }
}
