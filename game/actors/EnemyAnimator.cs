/*
 * Turns calls for running, striking and falling into parameter writes on one animator, using name
 * hashes computed once per instance; while no animator is assigned, each call does nothing and
 * raises no error.
 */
using Platform.Scenes;
using AnimatorComponent = Platform.Animation.Animator;

namespace GeneDash.Actors;

/// <summary>An enemy's animation parameters: its running speed, the strike and the fall.</summary>
public sealed class EnemyAnimator : Component
{
    public AnimatorComponent? animator;

    public int SpeedHash { get; } = AnimatorComponent.StringToHash("Speed");

    public int DeathHash { get; } = AnimatorComponent.StringToHash("Death");

    public int AttackHash { get; } = AnimatorComponent.StringToHash("Attack");

    public void SetSpeed(float speed) => animator?.SetFloat(SpeedHash, speed);

    public void Attack() => animator?.SetTrigger(AttackHash);

    public void Death() => animator?.SetTrigger(DeathHash);
}
