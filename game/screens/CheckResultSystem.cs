using System.Collections;
using GeneDash.Data;
using Platform.Core;
using Platform.Routines;
using Platform.Services;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// Decides how a level ends: the finish wins it, the monster's death loses it. Either way normal speed comes back
/// at once, a short pause passes in real time, the monster takes its win pose and the game moves on to
/// <see cref="GameStateID.Result"/> or <see cref="GameStateID.Lose"/>. A loss is reported to the analytics at once;
/// the win is reported when its reward is claimed. Nothing guards the two events against each other: each one
/// starts its own pending change, so the one that came last decides the state.
/// </summary>
public sealed class CheckResultSystem : GameSystem
{
    /// <summary>Real seconds between the deciding event and the state change.</summary>
    public float delayTransit = 1f;

    private Action? onPlayerKilled;
    private Action? onPlayerReachedFinish;

    public override void OnInit()
    {
        onPlayerKilled ??= OnPlayerKilled;
        onPlayerReachedFinish ??= OnPlayerReachedFinish;
        var signals = SceneObject.Engine.Signals;
        signals.Get<PlayerKilledSignal>().AddListener(onPlayerKilled);
        signals.Get<PlayerReachedFinishSignal>().AddListener(onPlayerReachedFinish);
    }

    public void OnPlayerReachedFinish() => StartRoutine(TransitToNextState(delayTransit, GameStateID.Result));

    /// <summary>The failed level is the one being played: the saved count of won levels plus one.</summary>
    public void OnPlayerKilled()
    {
        StartRoutine(TransitToNextState(delayTransit, GameStateID.Lose));
        SceneObject.Engine.GetModule<Analytics>()?.LevelFailed(player.Level + 1);
    }

    /// <summary>
    /// Runs on this system's object whatever the current state, so a change started in the level still happens
    /// after the level has been left. Each pending change has its own wait: several may run at once.
    /// </summary>
    public IEnumerator TransitToNextState(float delay, GameStateID nextStateID)
    {
        Time.TimeScale = 1f;
        yield return new WaitRealSeconds(delay);
        game.Player?.PlayerAnimator?.Win();
        Bootstrap.ChangeGameState(nextStateID);
    }
}
