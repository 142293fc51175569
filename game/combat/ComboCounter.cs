using System.Collections;
using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Routines;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>
/// Counts the kills since the last combo ended. Once enough have piled up, each dash kill (re)starts the combo: its
/// count is shown at once, and the combo ends, emptying the count, after its span of real seconds without a
/// further dash kill.
/// </summary>
/// <remarks>Its routine runs on the attack system, so stopping the attack system's routines stops it too.</remarks>
public sealed class ComboCounter
{
    private readonly Component owner;
    private readonly HashSet<EnemyBrainComponent> killedEnemies = [];
    private readonly WaitRealSeconds comboWait = new(0f);
    private readonly RestartableRoutine<ComboRun> combo;
    private RoutineHandle? comboRoutine;

    public ComboCounter(Component owner)
    {
        this.owner = owner;
        combo = new RestartableRoutine<ComboRun>(ComboStep);
    }

    /// <summary>The enemies killed since the last combo ended.</summary>
    public IReadOnlyCollection<EnemyBrainComponent> KilledEnemies => killedEnemies;

    /// <summary>Room for every enemy of the level, so a dash through the whole crowd does not grow the count.</summary>
    public void Prepare(int enemies) => killedEnemies.EnsureCapacity(enemies);

    public bool Counted(EnemyBrainComponent enemy) => killedEnemies.Contains(enemy);

    public void Count(EnemyBrainComponent enemy) => killedEnemies.Add(enemy);

    public void ResetKilledEnemies() => killedEnemies.Clear();

    /// <summary>A dash kill: from <paramref name="killedEnemyCombo"/> kills on, it restarts the combo.</summary>
    public void OnDashKill(int killedEnemyCombo, float comboDuration, Transform monster)
    {
        if (killedEnemies.Count < killedEnemyCombo)
        {
            return;
        }

        if (comboRoutine is { } running)
        {
            owner.StopRoutine(running);
        }

        comboRoutine = owner.StartRoutine(Combo(comboDuration, monster));
    }

    /// <summary>Shows the count near <paramref name="monster"/> now and ends the combo <paramref name="comboDuration"/> real seconds later.</summary>
    /// <remarks>One routine object serves every combo, restarted by each dash kill, so a combo makes nothing.</remarks>
    public IEnumerator Combo(float comboDuration, Transform monster) => combo.Restart(new ComboRun(comboDuration, monster));

    private bool ComboStep(ref ComboRun run, int index, out object? yield)
    {
        var signals = owner.Signals;
        if (index == 0)
        {
            signals.Get<KilledEnemiesCountChangedSignal>().Dispatch(killedEnemies.Count, run.Monster);
            yield = comboWait.Reset(run.Duration);
            return true;
        }

        yield = null;
        ResetKilledEnemies();
        comboRoutine = null;
        signals.Get<ComboEndedSignal>().Dispatch();
        return false;
    }

    private readonly struct ComboRun(float duration, Transform monster)
    {
        public readonly float Duration = duration;
        public readonly Transform Monster = monster;
    }
}
