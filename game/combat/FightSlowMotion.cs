using System.Collections;
using GeneDash.Data;
using Platform.Routines;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>
/// The fight's two slow motions, both through <see cref="SlowMotion"/>: a dash kill's, which lasts until something
/// restores normal speed, and a blow's, which lasts a span of real seconds. Only one blow's slow motion runs at a
/// time; a hit while one runs neither restarts nor lengthens it.
/// </summary>
/// <remarks>Its routine runs on the attack system, so stopping the attack system's routines stops it too.</remarks>
public sealed class FightSlowMotion
{
    private readonly Component owner;
    private readonly WaitRealSeconds slowMotionWait = new(0f);
    private readonly RestartableRoutine<HitSlow> slowMotion;
    private RoutineHandle? applyDamageSlowMotion;

    public FightSlowMotion(Component owner)
    {
        this.owner = owner;
        slowMotion = new RestartableRoutine<HitSlow>(SlowMotionStep);
    }

    /// <summary>A dash kill slows time to <paramref name="scale"/> until something restores it.</summary>
    public static void SlowForKill(DashPhase dash, float scale)
    {
        SlowMotion.SlowForKill(scale);
        dash.InSlowMotion = true;
    }

    /// <summary>The attack system stopped its routines: a blow's slow motion that ran is over, and the next blow may start one.</summary>
    public void DamageSlowMotionStopped() => applyDamageSlowMotion = null;

    /// <summary>Starts a blow's slow motion unless one already runs.</summary>
    public void StartForHit(DashPhase dash, float scale, float duration)
    {
        if (applyDamageSlowMotion is null)
        {
            applyDamageSlowMotion = owner.StartRoutine(ApplyDamageSlowMotion(dash, scale, duration));
        }
    }

    /// <summary>Slows the game to <paramref name="scale"/> for <paramref name="duration"/> real seconds after a hit.</summary>
    /// <remarks>One routine object serves every hit, restarted each time, so a blow makes nothing.</remarks>
    public IEnumerator ApplyDamageSlowMotion(DashPhase dash, float scale, float duration) =>
        slowMotion.Restart(new HitSlow(dash, scale, duration));

    private bool SlowMotionStep(ref HitSlow hit, int index, out object? yield)
    {
        if (index == 0)
        {
            SlowMotion.SlowForHit(hit.Scale);
            hit.Dash.InSlowMotion = true;
            yield = slowMotionWait.Reset(hit.Duration);
            return true;
        }

        yield = null;
        SlowMotion.Restore();
        hit.Dash.InSlowMotion = false;
        applyDamageSlowMotion = null;
        return false;
    }

    private readonly struct HitSlow(DashPhase dash, float scale, float duration)
    {
        public readonly DashPhase Dash = dash;
        public readonly float Scale = scale;
        public readonly float Duration = duration;
    }
}
