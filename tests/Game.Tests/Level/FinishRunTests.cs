using System.Numerics;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace Game.Tests.Level;

/// <summary>
/// How a level is won and lost, on the real content of level 3 played with the finger: its last two shooters stand
/// six steps before the finish, so a shot that misses the monster flies on into the finish.
/// </summary>
public sealed class FinishRunTests
{
    private const int Level = 3;

    // Where the finger holds the stick; a release right there asks for no dash.
    private static readonly Vector2 Stick = new(540, 500);

    [Fact]
    public void Shots_the_monster_walks_out_of_fly_into_the_finish_and_win_nothing()
    {
        using var run = new RealGame(Level);
        var (watch, outcomes) = StartBeforeTheFinish(run);

        // Across the level in front of the finish and back: the shots aimed where the monster was fly past it.
        Cross(run, 1f);
        Cross(run, -1f);
        Stop(run);
        Assert.True(watch.Shots > 0, "no shot flew into the finish");
        Assert.Empty(outcomes);

        // Standing still, the monster is shot down where it stands: a loss, never a win.
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID != GameStateID.Game, 60 * 40), $"the monster still stands with {run.Monster.Health.Current} hit points");
        Assert.Equal(GameStateID.Lose, Bootstrap.currentState?.ID);
        Assert.Equal([GameStateID.Lose], outcomes);
    }

    [Fact]
    public void A_shot_that_fells_the_monster_a_step_before_the_finish_leaves_the_level_lost_though_the_body_runs_in()
    {
        using var run = new RealGame(Level);
        var (watch, outcomes) = StartBeforeTheFinish(run);

        // With the next shot about to strike, it steps for the finish: the shot fells it on the way and the body runs
        // on into the finish.
        StepForTheFinishOnTheLastHitPoint(run, outcomes, shotWithin: 1.5f);
        run.Host.Step(120);
        run.Host.Release();
        Assert.Equal(GameStateID.Lose, outcomes[0]);
        Assert.True(watch.Monsters == 1, "the fallen monster's body did not run on into the finish");
        Assert.Equal(GameStateID.Lose, Bootstrap.currentState?.ID);
    }

    [Fact]
    public void The_monster_walking_into_the_finish_on_its_last_hit_point_wins_and_is_hurt_no_more()
    {
        using var run = new RealGame(Level);
        var (watch, outcomes) = StartBeforeTheFinish(run);
        var monster = run.Monster;

        // It walks on into the finish as the next shot comes: the shot catches it up just inside the finish.
        StepForTheFinishOnTheLastHitPoint(run, outcomes, shotWithin: 2.8f);
        Stop(run);
        Assert.Equal([GameStateID.Result], outcomes);
        Assert.Equal(1, watch.Monsters);

        // It stands in the finish with the shooters behind it in range through the pause before the result: they
        // hurt it no more.
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Result, 90), "the result screen never came");
        Assert.Equal(1f, monster.Health.Current);
        Assert.Equal([GameStateID.Result], outcomes);
    }

    /// <summary>
    /// Starts level 3 and brings the monster, dashing up the level and then walking, to stand a step before the finish
    /// at the left wall, past the last shooters; returns what enters the finish and the outcomes announced.
    /// </summary>
    private static (FinishWatch Watch, List<GameStateID> Outcomes) StartBeforeTheFinish(RealGame run)
    {
        run.Start(savedLevel: Level - 1);
        run.CraftAndStart();
        var outcomes = new List<GameStateID>();
        var signals = run.Engine.Signals;
        signals.Get<PlayerReachedFinishSignal>().AddListener(() => outcomes.Add(GameStateID.Result));
        signals.Get<PlayerKilledSignal>().AddListener(() => outcomes.Add(GameStateID.Lose));
        var finish = run.Engine.Scenes.FindComponent<FinishComponent>()!;
        var watch = finish.SceneObject.AddComponent<FinishWatch>();

        var monster = run.Monster.Transform;
        var start = monster.Position;
        float shootersZ = start.Z + 40f;
        for (int dash = 0; dash < 30 && monster.Position.Z < shootersZ - 2f; dash++)
        {
            run.Host.Press(Stick);
            run.Host.Drag(Stick + new Vector2(0f, 400f), frames: 4);
            run.Host.Release();
            run.Host.Step(40);
        }

        var spot = new Vector3(start.X - 4f, 0f, finish.Transform.Position.Z - 1.8f);
        var to = spot - monster.Position;
        Hold(run, Vector2.Normalize(new Vector2(to.X, to.Z)));
        Assert.True(run.Host.StepUntil(() => monster.Position.Z >= spot.Z - 0.3f, 60 * 5), $"the monster never reached the finish's front; it stopped at {monster.Position}");
        Stop(run);
        Assert.True(monster.Position.Z < shootersZ + 8f && monster.Position.Z > shootersZ, $"the monster stands at {monster.Position}, not between the shooters and the finish");
        Assert.Empty(outcomes);
        return (watch, outcomes);
    }

    /// <summary>
    /// Lets the shooters bring the standing monster down to its last hit point, then, once the next shot is within
    /// <paramref name="shotWithin"/> metres, steps it up the level for the finish until an outcome is announced.
    /// </summary>
    private static void StepForTheFinishOnTheLastHitPoint(RealGame run, List<GameStateID> outcomes, float shotWithin)
    {
        var monster = run.Monster;
        var attack = run.System<AttackSystem>();
        Assert.True(run.Host.StepUntil(() => monster.Health.Current <= 1f, 60 * 30), $"the standing monster kept {monster.Health.Current} hit points");
        Assert.True(run.Host.StepUntil(() => ShotWithin(attack, monster, shotWithin), 60 * 3), "no shot came at the monster");
        Hold(run, new Vector2(0f, 1f));
        Assert.True(run.Host.StepUntil(() => outcomes.Count > 0, 60 * 2), $"nothing happened; the monster stopped at {monster.Transform.Position}");
    }

    /// <summary>The finger pressed on the stick and held toward <paramref name="direction"/> (x right, y up the level).</summary>
    private static void Hold(RealGame run, Vector2 direction)
    {
        if (!run.Engine.Pointer.Held)
        {
            run.Host.Press(Stick);
        }

        run.Host.Drag(Stick + direction * 150f, frames: 2);
    }

    /// <summary>Walks along the finish's front toward <paramref name="side"/> (1 right, -1 left) until five steps past the middle.</summary>
    private static void Cross(RealGame run, float side)
    {
        var monster = run.Monster;
        float middle = run.Engine.Scenes.FindComponent<FinishComponent>()!.Transform.Position.X;
        Hold(run, new Vector2(side, 0f));
        run.Host.StepUntil(() => side * (monster.Transform.Position.X - middle) > 5f || monster.Health.Current <= 0f, 60 * 4);
    }

    /// <summary>The finger back on the stick's centre and lifted: the monster stands, and no dash is asked for.</summary>
    private static void Stop(RealGame run)
    {
        run.Host.Drag(Stick, frames: 1);
        run.Host.Release();
        run.Host.Step();
    }

    /// <summary>A shot in flight behind the monster, closer than <paramref name="distance"/> along the ground.</summary>
    private static bool ShotWithin(AttackSystem attack, PlayerComponent monster, float distance)
    {
        var at = monster.Transform.Position;
        foreach (var shot in attack.Projectiles)
        {
            var p = shot.Transform.Position;
            if (shot.SceneObject.ActiveSelf && p.Z < at.Z && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < distance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Counts the monsters and the shots that enter the finish volume it sits on.</summary>
    private sealed class FinishWatch : Component, ITriggerEnterHandler
    {
        public int Shots { get; private set; }

        public int Monsters { get; private set; }

        public void OnTriggerEnter(Collider other)
        {
            if (other.GetComponent<ProjectileComponent>() is not null)
            {
                Shots++;
            }
            else if (other.GetComponent<PlayerComponent>() is not null)
            {
                Monsters++;
            }
        }
    }
}
