using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Autoplay;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Velmar;

namespace Game.Tests.Autoplay;

/// <summary>
/// What a frame of play makes, measured on the real game: the craft copies no gene bursts (they are copied while the
/// laboratory opens), the routines of a blow, a combo and the dash's lens change are made once and restarted, the
/// shooters fire projectiles made at level load, the monster's attack variants are bound before the first dash, the
/// first dash's end makes no signal, and a flask placed before the set is full makes nothing.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public sealed class SteadyPlayAllocationTests
{
    /// <summary>Copying the gene bursts on the craft's frame made about 100 KB; what is left is small bookkeeping.</summary>
    private const long CraftFrameBytes = 16 * 1024;

    private const int Rounds = 100;

    /// <summary>The real game a few frames into <paramref name="level"/>, the laboratory skipped.</summary>
    private static RealGame InLevel(int level)
    {
        var run = new RealGame(level);
        try
        {
            run.Start();
            Bootstrap.ChangeGameState(GameStateID.Game);
            run.Host.Step(5);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    private static List<EnemyBrainComponent> Shooters(RealGame run) =>
        run.Game.Enemies!.Where(e => e.AttackType == EnemyAttack.Distant).ToList();

    /// <summary>Every shooter fires once.</summary>
    private static void Volley(AttackedPlayerSignal strike, List<EnemyBrainComponent> shooters)
    {
        for (int i = 0; i < shooters.Count; i++)
        {
            strike.Dispatch(shooters[i]);
        }
    }

    [Fact]
    public void The_frame_the_set_is_crafted_copies_no_gene_bursts()
    {
        using var run = new RealGame(1);
        run.Engine.Pointer.SetSource(new Autoplayer(run.Engine));
        run.Start();
        var game = run.Game;

        long craftFrame = -1;
        for (int i = 0; i < 60 * 30 && craftFrame < 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.IsCrafted)
            {
                craftFrame = bytes;
            }
        }

        Assert.True(craftFrame >= 0, "the autoplayer never crafted the set");
        Assert.True(craftFrame < CraftFrameBytes, $"the craft's frame allocated {craftFrame} bytes");
    }

    [Fact]
    public void Blows_combos_and_lens_changes_restart_made_once_routines()
    {
        using var run = InLevel(1);
        var attack = run.System<AttackSystem>();
        var camera = run.System<CameraSystem>();

        long Round()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            attack.StopAllRoutines();
            attack.StartRoutine(attack.ApplyDamageSlowMotion(attack.slowMotionMeleeDuration));
            attack.StartRoutine(attack.Combo());
            camera.StopAllRoutines();
            camera.StartRoutine(camera.ChangeFOV(camera.upFOV, camera.upDuration));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            run.Host.Step();
            return bytes;
        }

        Round();
        long total = 0;
        for (int i = 0; i < Rounds; i++)
        {
            total += Round();
        }

        // An iterator made per start is 40 bytes or more each, three a round; the scheduler's own bookkeeping is less.
        Assert.True(total < Rounds * 40, $"{Rounds} rounds of starts allocated {total} bytes");
        Assert.True(run.Engine.Clock.TimeScale < 1f, "the blow's slow motion did not start");
    }

    [Fact]
    public void A_volley_from_every_shooter_fires_projectiles_made_at_level_load()
    {
        using var run = InLevel(3);
        var shooters = Shooters(run);
        Assert.NotEmpty(shooters);
        var strike = run.Engine.Signals.Get<AttackedPlayerSignal>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Volley(strike, shooters);

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A copy of the projectile made mid-fight is several kilobytes.
        Assert.Equal(0, bytes);
        var fired = run.System<AttackSystem>().Projectiles;
        Assert.Equal(shooters.Count, fired.Count);
        Assert.All(fired, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Shooters_firing_as_often_as_their_shots_can_stay_in_the_air_use_projectiles_made_at_level_load()
    {
        using var run = InLevel(3);
        var shooters = Shooters(run);
        var attack = run.System<AttackSystem>();

        // A miss crosses at most the level's span before a wall stops it; a shooter fires once per attack delay.
        float flight = run.Game.LevelConfiguration!.Span / attack.projectileTemplate!.Speed;
        int volleys = (int)MathF.Ceiling(flight / shooters[0].AttackDelay);
        Assert.True(volleys > 1, $"the level's flight of {flight} s leaves one shot a shooter");
        var strike = run.Engine.Signals.Get<AttackedPlayerSignal>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int volley = 0; volley < volleys; volley++)
        {
            Volley(strike, shooters);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // None has landed yet: every shot is still in the air.
        Assert.Equal(0, bytes);
        Assert.Equal(volleys * shooters.Count, attack.Projectiles.Count);
        Assert.All(attack.Projectiles, p => Assert.True(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void More_projectiles_in_flight_than_ever_before_make_nothing_in_the_physics()
    {
        using var run = InLevel(3);
        var shooters = Shooters(run);
        var strike = run.Engine.Signals.Get<AttackedPlayerSignal>();

        // The first volley's flight is let go; each later one adds as many shots again to those still flying.
        Volley(strike, shooters);
        run.Host.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int volley = 0; volley < 2; volley++)
        {
            Volley(strike, shooters);
            run.Host.Step(20);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A continuous-collision sweep keeps Jitter records per body in flight: some 40 bytes a shot.
        Assert.Equal(0, bytes);
        Assert.Equal(3 * shooters.Count, run.System<AttackSystem>().Projectiles.Count(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_craft_in_a_laboratory_opened_again_makes_only_the_stored_set()
    {
        using var run = new RealGame(1);
        run.Start();
        var roster = Platform.Content.Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;
        long bytes = 0;
        for (int round = 0; round < 3; round++)
        {
            // Each restart opens a new laboratory: its crafting system, its signals and the bursts' parent are new.
            run.Player.Level = 5;
            var placed = run.Engine.Signals.Get<FlaskOverModelSignal>();
            placed.Dispatch(roster[0]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            placed.Dispatch(roster[1]);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(run.Game.IsCrafted);
            Bootstrap.GameRestart(0);
            run.Host.Step();
            Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Menu, 30), "the laboratory never opened again");
            run.Host.Step(3);
        }

        // The stored set (a ModelConfiguration, 40 bytes) is all: the bursts joining the crafting system's object
        // grew its list of children, and the limb signal nobody listens to was made afresh.
        Assert.InRange(bytes, 0, 40);
    }

    [Fact]
    public void Every_attack_variant_of_the_monster_is_bound_before_its_first_dash()
    {
        using var run = InLevel(1);
        var monster = run.Monster.PlayerAnimator!;
        var animator = monster.animator!;
        Assert.NotEmpty(monster.overrideControllers);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < monster.overrideControllers.Length; i++)
        {
            animator.OverrideController = monster.overrideControllers[i];
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Binding a variant's clips at its first draw made tens of kilobytes mid-dash.
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_first_dash_of_a_level_ends_without_making_its_signal()
    {
        using var run = InLevel(1);
        var movement = run.System<MovementPlayerSystem>();
        int ended = 0;
        movement.SwitchMovement(movement.EndSpurtMovement, movement.speed);

        long before = GC.GetAllocatedBytesForCurrentThread();
        movement.EndSpurtMovement();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        run.Engine.Signals.Get<PlayerAttackOverSignal>().AddListener(() => ended++);
        movement.SwitchMovement(movement.EndSpurtMovement, movement.speed);
        movement.EndSpurtMovement();
        Assert.Equal(0, bytes);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_flask_placed_before_the_set_is_full_allocates_nothing()
    {
        using var run = new RealGame(1);
        run.Start();
        run.Player.Level = 5;
        var roster = Platform.Content.Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;
        var placed = run.Engine.Signals.Get<FlaskOverModelSignal>();
        Assert.Equal(2, run.Player.Flasks);

        long before = GC.GetAllocatedBytesForCurrentThread();
        placed.Dispatch(roster[0]);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(1, run.System<GeneDash.Laboratory.CraftingSystem>().CurrentNumberGenes);
        placed.Dispatch(roster[1]);
        Assert.True(run.Game.IsCrafted);
    }
}
