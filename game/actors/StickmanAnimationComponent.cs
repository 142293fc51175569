/*
 * Passes a figure's actions to its body animator as parameter writes, through name hashes computed
 * once per instance. Strike, win and fall set triggers, while swimming and flight are bools that
 * stay true until the matching stop call. The body animator, the wings and the arrow are each
 * optional, and a missing one skips only its own step.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>A stick figure's animation controls: strike, win, run, fall, swim and flight, and its pointer arrow.</summary>
public sealed class StickmanAnimationComponent : Component
{
    public Animator? animator;

    public Animator? wingsAnimator;

    public SceneObject? arrow;

    [Authored]
    public AnimatorOverrideController[] OverrideControllers { get; set; } = [];

    public int attackHash { get; } = Animator.StringToHash("Attack");

    public int winHash { get; } = Animator.StringToHash("Victory");

    public int speedHash { get; } = Animator.StringToHash("Speed");

    public int deathHash { get; } = Animator.StringToHash("Death");

    public int swimmingHash { get; } = Animator.StringToHash("Swimming");

    public int flightHash { get; } = Animator.StringToHash("Flight");

    public void Attack()
    {
        // The clip set is swapped before the trigger is set, so the strike starts with the newly
        // drawn clips.
        SetRandomOverrideController();
        animator?.SetTrigger(attackHash);
    }

    public void SetRandomOverrideController()
    {
        // With no sets, the current controller stays; with three, the index drawn must be 0, 1 or
        // 2, so the range's upper bound has to be exclusive.
        if (OverrideControllers.Length > 0)
        {
            SetOverrideController(OverrideControllers[Engine.Current.Random.Range(0, OverrideControllers.Length)]);
        }
    }

    public void SetOverrideController(AnimatorOverrideController set)
    {
        if (animator is not null)
        {
            animator.OverrideController = set;
        }
    }

    public void Win() => animator?.SetTrigger(winHash);

    public void SetSpeed(float speed) => animator?.SetFloat(speedHash, speed);

    public void Death() => animator?.SetTrigger(deathHash);

    public void Swim() => animator?.SetBool(swimmingHash, true);

    public void StopSwim() => animator?.SetBool(swimmingHash, false);

    public void Flight()
    {
        if (wingsAnimator is not null)
        {
            wingsAnimator.Enabled = true;
        }

        // Set outside the wings check, so a figure without wings still enters its flight state.
        animator?.SetBool(flightHash, true);
    }

    public void StopFlight()
    {
        if (wingsAnimator is not null)
        {
            wingsAnimator.Enabled = false;
        }

        animator?.SetBool(flightHash, false);
    }

    public void ShowArrow() => arrow?.SetActive(true);

    public void CloseArrow() => arrow?.SetActive(false);
}
