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

    private readonly List<StateTransit> transits = [];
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
            transits.Add(new StateTransit(this));
        }

        var signals = SceneObject.Engine.Signals;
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
    public IEnumerator TransitToNextState(float delay, GameStateID nextStateID) => TakeTransit().Restart(delay, nextStateID);

    /// <summary>Starts the change to <paramref name="nextStateID"/> unless the level is already decided; true if it did.</summary>
    private bool Decide(GameStateID nextStateID)
    {
        if (Outcome is not null)
        {
            return false;
        }

        Outcome = nextStateID;
        var transit = TakeTransit().Restart(delayTransit, nextStateID);
        transit.Handle = StartRoutine(transit);
        return true;
    }

    private StateTransit TakeTransit()
    {
        for (int i = 0; i < transits.Count; i++)
        {
            if (transits[i].Idle)
            {
                return transits[i];
            }
        }

        var made = new StateTransit(this);
        transits.Add(made);
        return made;
    }

    private void Finish(GameStateID nextStateID)
    {
        game.Player?.PlayerAnimator?.Win();
        Bootstrap.ChangeGameState(nextStateID);
    }

    /// <summary>Normal speed at once, the real-time pause, then the win pose and the state change.</summary>
    private sealed class StateTransit(CheckResultSystem owner) : IEnumerator
    {
        private const int Ended = 2;

        private float delay;
        private GameStateID next;
        private int step = Ended;

        public object? Current { get; private set; }

        /// <summary>Set when this system starts the routine itself: a routine stopped from outside is free again.</summary>
        public RoutineHandle? Handle { get; set; }

        public bool Idle => step == Ended || (step == 1 && Handle is { IsRunning: false });

        public StateTransit Restart(float seconds, GameStateID nextStateID)
        {
            delay = seconds;
            next = nextStateID;
            step = 0;
            Current = null;
            Handle = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    SlowMotion.Restore();
                    Current = owner.wait.Reset(delay);
                    return true;
                case 1:
                    // Ended only after the change, so a transit started by the change itself takes another.
                    Current = null;
                    owner.Finish(next);
                    step = Ended;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
