using GeneDash.Signals;
using Platform.Animation;

namespace GeneDash.Combat;

/// <summary>Sits on the monster's attack animation state and announces entering and leaving it: the dash runs in between.</summary>
public sealed class AttackBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, int stateHash) =>
        Signals.Get<EnterAttackBehaviourStateSignal>().Dispatch();

    public override void OnStateExit(Animator animator, int stateHash) =>
        Signals.Get<ExitAttackBehaviourStateSignal>().Dispatch();
}
