using Platform.Animation;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>The monster's animation parameters on its body's controller and, when it has them, its wings'.</summary>
public sealed class PlayerAnimator : Component
{
    public int SpeedHash { get; } = Animator.StringToHash("Speed");
    public int AttackHash { get; } = Animator.StringToHash("Attack");
    public int DeathHash { get; } = Animator.StringToHash("Death");
    public int FlyHash { get; } = Animator.StringToHash("Fly");
    public int HitHash { get; } = Animator.StringToHash("Hit");
    public int WinHash { get; } = Animator.StringToHash("Win");
    public int HitObstacleHash { get; } = Animator.StringToHash("HitObstacle");

    public Animator? animator;

    public Animator? wingsAnimator;

    /// <summary>One clip set per attack variant; each dash plays one drawn at random.</summary>
    public AnimatorOverrideController[] overrideControllers = [];

    /// <summary>The body runs at <paramref name="speed"/>; the wings always flap at speed 1.</summary>
    public void SetSpeed(float speed)
    {
        animator?.SetFloat(SpeedHash, speed);
        wingsAnimator?.SetFloat(SpeedHash, 1f);
    }

    public void Attack()
    {
        if (animator is null)
        {
            return;
        }

        if (overrideControllers.Length > 0)
        {
            animator.OverrideController = overrideControllers[Engine.Current.Random.Range(0, overrideControllers.Length)];
        }

        animator.SetBool(AttackHash, true);
    }

    /// <summary>Every attack variant's clips are bound as the level starts, not at the first dash that draws it.</summary>
    protected override void Start()
    {
        if (animator is null)
        {
            return;
        }

        for (int i = 0; i < overrideControllers.Length; i++)
        {
            animator.PrepareOverride(overrideControllers[i]);
        }
    }

    public void StopAttack() => animator?.SetBool(AttackHash, false);

    public void Death() => animator?.SetTrigger(DeathHash);

    public void SetFly(bool flying) => animator?.SetBool(FlyHash, flying);

    public void Hit() => animator?.SetTrigger(HitHash);

    public void HitObstacle() => animator?.SetTrigger(HitObstacleHash);

    public void Win() => animator?.SetBool(WinHash, true);
}
