using GeneDash.Signals;
using Platform.Scenes;
using Platform.UI;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// The first level's two hand hints in turn: drag to steer, then, once the monster has been steered, release for a
/// dash. Each hint goes when the player has done what it shows; a dash before any steering does not count.
/// </summary>
public sealed class GameTutorialSystem : GameSystem
{
    /// <summary>The steering hint; hidden at start.</summary>
    public Image? handMove;

    /// <summary>The dash hint; hidden at start.</summary>
    public SceneObject? handAttack;

    private bool movePassed;
    private bool attackPassed;
    private Action? onMoveTutorialPassed;
    private Action? onAttackTutorialPassed;

    public bool MovePassed => movePassed;

    public bool AttackPassed => attackPassed;

    public override void OnInit()
    {
        onMoveTutorialPassed ??= OnMoveTutorialPassed;
        onAttackTutorialPassed ??= OnAttackTutorialPassed;
        Signals.Get<MoveTutorialPassedSignal>().AddListener(onMoveTutorialPassed);
        Signals.Get<AttackTutorialPassedSignal>().AddListener(onAttackTutorialPassed);
        if (player.Level == 0)
        {
            HandMove.SceneObject.SetActive(true);
        }
    }

    /// <summary>Heard every steering frame of the first level; only the first one counts.</summary>
    public void OnMoveTutorialPassed()
    {
        if (movePassed)
        {
            return;
        }

        movePassed = true;
        HandMove.SceneObject.SetActive(false);
        HandAttack.SetActive(true);
    }

    public void OnAttackTutorialPassed()
    {
        if (movePassed && !attackPassed)
        {
            HandAttack.SetActive(false);
            attackPassed = true;
        }
    }

    private Image HandMove => handMove ?? throw new InvalidOperationException($"{this}: handMove is not set.");

    private SceneObject HandAttack => handAttack ?? throw new InvalidOperationException($"{this}: handAttack is not set.");
}
