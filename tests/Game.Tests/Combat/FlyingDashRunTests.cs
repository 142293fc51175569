/*
 * Plays the real game from the laboratory to the first group of enemies with the Bat flask chosen,
 * and counts kills through EnemyKilledSignal.
 */
using GeneDash.Actors;
using GeneDash.Laboratory;
using Game.Tests.Level;
using GeneDash.Signals;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Combat;

/// <summary>A monster crafted with wings hovers, and its dash still sweeps the enemies on the ground.</summary>
public sealed class FlyingDashRunTests
{
    [Fact]
    public void A_flying_monster_dashes_into_the_first_group_and_kills()
    {
        using var run = new RealGame();
        // Written before Start, so the preference is in place when the game comes up.
        run.Engine.Preferences.SetInt("Bat", 1);
        run.Start();
        Laboratory.LaboratoryFinger.ScrollTo(run.Host, run.System<FlaskScrollViewSystem>(), "Bat");
        run.CraftAndStart();
        Assert.True(run.Monster.PlayerAnimator!.animator!.GetBool("Fly"));
        // Listening begins before the dash, so a kill made while DashAtTheFirstGroup is still
        // running counts too.
        var killed = new List<EnemyBrainComponent>();
        run.Engine.Signals.Get<EnemyKilledSignal>().AddListener(killed.Add);

        DashAtTheFirstGroup(run);

        Assert.True(run.Host.StepUntil(() => killed.Count > 0, 120), "the flying monster's dash killed nobody");
    }
}
