using System.Collections;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Routines;
using Platform.Services;
using Velmar;

namespace GeneDash.Screens;

/// <summary>
/// Decides how a level ends: the finish wins it, the monster's death loses it. Either way normal speed comes back
/// at once, a short pause passes in real time, the monster takes its win pose and the game moves on to
/// <see cref="GameStateID.Result"/> or <see cref="GameStateID.Lose"/>. A loss is reported to the analytics at once;
/// the win is reported when its reward is claimed. The first of the two events decides: a shot that kills the
/// monster in the pause after it reached the finish, or a dead monster's body sliding into the finish, changes
/// nothing.
/// </summary>
public sealed class CheckResultSystem : GameSystem
{
    /// <summary>Real seconds between the deciding event and the state change.</summary>
    public float delayTransit = 1f;

    private readonly List<RestartableRoutine<Transit>> transits = [];
    private readonly WaitRealSeconds wait = new(0f);
    private Action? onPlayerKilled;
    private Action? onPlayerReachedFinish;

    /// <summary><see cref="GameStateID.Result"/> or <see cref="GameStateID.Lose"/> once the level is decided; none before.</summary>
    public GameStateID? Outcome { get; private set; }

    public override void OnInit()
    {
        onPlayerKilled ??= OnPlayerKilled;
        onPlayerReachedFinish ??= OnPlayerReachedFinish;
        Outcome = null;

        // The deciding change's routine is made with the level, not at its end.
        if (transits.Count == 0)
        {
            transits.Add(NewTransit());
        }

        var signals = Signals;
        signals.Get<PlayerKilledSignal>().AddListener(onPlayerKilled);
        signals.Get<PlayerReachedFinishSignal>().AddListener(onPlayerReachedFinish);
    }

    public void OnPlayerReachedFinish() => Decide(GameStateID.Result);

    /// <summary>The failed level is the one being played: the saved count of won levels plus one. A level already won is not failed.</summary>
    public void OnPlayerKilled()
    {
        if (Decide(GameStateID.Lose))
        {
            SceneObject.Engine.GetModule<Analytics>()?.LevelFailed(player.Level + 1);
        }
    }

    /// <summary>
    /// Runs on this system's object whatever the current state, so a change started in the level still happens
    /// after the level has been left. Each pending change has its own routine: several may run at once.
    /// </summary>
    /// <remarks>
    /// The routines are made as the level starts, kept and restarted once they have ended, and share one wait (the
    /// scheduler reads its length as it is yielded), so the end of a level makes nothing.
    /// </remarks>
    public IEnumerator TransitToNextState(float delay, GameStateID nextStateID) => TakeTransit().Restart(new Transit(delay, nextStateID));

    /// <summary>Starts the change to <paramref name="nextStateID"/> unless the level is already decided; true if it did.</summary>
    private bool Decide(GameStateID nextStateID)
    {
        if (Outcome is not null)
        {
            return false;
        }

        Outcome = nextStateID;
        var transit = TakeTransit().Restart(new Transit(delayTransit, nextStateID));
        transit.State.Handle = StartRoutine(transit);
        return true;
    }

    private RestartableRoutine<Transit> TakeTransit()
    {
        for (int i = 0; i < transits.Count; i++)
        {
            if (Idle(transits[i]))
            {
                return transits[i];
            }
        }

        var made = NewTransit();
        transits.Add(made);
        return made;
    }

    private RestartableRoutine<Transit> NewTransit() => new(TransitStep);

    private void Finish(GameStateID nextStateID)
    {
        game.Player?.PlayerAnimator?.Win();
        Bootstrap.ChangeGameState(nextStateID);
    }

    /// <summary>Normal speed at once, the real-time pause, then the win pose and the state change.</summary>
    private bool TransitStep(ref Transit transit, int index, out object? yield)
    {
        yield = null;
        if (index == 0)
        {
            SlowMotion.Restore();
            yield = wait.Reset(transit.Delay);
            return true;
        }

        // The routine counts as ended only after the change, so a transit started by the change itself takes another.
        Finish(transit.Next);
        return false;
    }

    /// <summary>A transit is free once it has ended, or once the routine this system started for it was stopped from outside.</summary>
    private static bool Idle(RestartableRoutine<Transit> transit) =>
        transit.Ended || (transit.StepsRun == 1 && transit.State.Handle is { IsRunning: false });

    /// <summary>One pending change: its pause, the state it leads to, and the routine this system started for it.</summary>
    private struct Transit(float delay, GameStateID next)
    {
        public readonly float Delay = delay;
        public readonly GameStateID Next = next;
        public RoutineHandle? Handle;
    }
}
