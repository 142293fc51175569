using System.Numerics;
using GeneDash.Actors;
using GeneDash.Laboratory;
using Game.Tests.Level;
using GeneDash.Signals;

namespace Game.Tests.Combat;

/// <summary>A monster crafted with wings hovers, and its dash still sweeps the enemies on the ground.</summary>
public sealed class FlyingDashRunTests
{
    private static readonly Vector2 Press = new(540, 500);

    [Fact]
    public void A_flying_monster_dashes_into_the_first_group_and_kills()
    {
        using var run = new RealGame();
        run.Engine.Preferences.SetInt("Bat", 1);
        run.Start();
        Laboratory.LaboratoryFinger.ScrollTo(run.Host, run.System<FlaskScrollViewSystem>(), "Bat");
        run.CraftAndStart();
        Assert.True(run.Monster.PlayerAnimator!.animator!.GetBool("Fly"));
        var killed = new List<EnemyBrainComponent>();
        run.Engine.Signals.Get<EnemyKilledSignal>().AddListener(killed.Add);

        var monster = run.Monster;
        float startZ = monster.Transform.Position.Z;
        run.Host.Press(Press);
        run.Host.Drag(Press + new Vector2(0, 300), frames: 6);
        Assert.True(run.Host.StepUntil(() => monster.Transform.Position.Z > startZ + 9.5f, 600), "the monster never reached the group");
        run.Host.Release();

        Assert.True(run.Host.StepUntil(() => killed.Count > 0, 120), "the flying monster's dash killed nobody");
    }
}
