using System.Numerics;
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Signals;
using Velmar;

namespace Game.Tests.Combat;

/// <summary>The real first level: a monster that walks up to the melee group and stands is caught and hurt.</summary>
public sealed class EnemyStrikeRunTests
{
    [Fact]
    public void A_monster_standing_near_the_melee_group_is_caught_and_loses_hit_points()
    {
        using var run = new RealGame();
        run.Start();
        // The start button comes with the laboratory; the test enters the level with the state change it makes.
        Bootstrap.ChangeGameState(GameStateID.Game);
        run.Host.Step(2);
        var monster = run.Monster;
        int hurt = 0;
        run.Engine.Signals.Get<ChangedPlayerColorSignal>().AddListener(_ => hurt++);

        // Walk up until the group notices, then let go: the first release never dashes.
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        Assert.True(run.Host.StepUntil(() => monster.Transform.Position.Z > 7f, 600));
        run.Host.Release();

        Assert.True(run.Host.StepUntil(() => monster.Health.Current < monster.Health.MaxHealth, 600), "no enemy ever struck");
        Assert.True(hurt > 0);
    }
}
