using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>Where an attack clip reports its blow: the monster's ends its attack, an enemy's strikes the monster.</summary>
public sealed class AttackComponent : Component
{
    public bool isPlayer;

    public EnemyBrainComponent? enemyBrain;

    /// <summary>Called by the attack clip's event at the moment of the blow or shot.</summary>
    public void OnAttack()
    {
        var signals = Signals;
        if (isPlayer)
        {
            signals.Get<PlayerAttackEndedSignal>().Dispatch();
        }
        else
        {
            signals.Get<AttackedPlayerSignal>().Dispatch(enemyBrain!);
        }
    }
}
