using System.Numerics;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Core;
using Platform.Navigation;
using Velmar;

namespace Game.Tests.Level;

/// <summary>Whole-game runs of the real content, driven by the finger alone once the level is under way.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class LevelRunTests
{
    // The level is reached as a player reaches it: crafting in the laboratory with the finger and pressing START.
    private static void StartLevel(RealGame run)
    {
        run.Start();
        run.CraftAndStart();
    }

    [Fact]
    public void Steering_up_the_first_level_reaches_the_finish()
    {
        using var run = new RealGame();
        StartLevel(run);
        int reached = 0;
        run.Engine.Signals.Get<PlayerReachedFinishSignal>().AddListener(() => reached++);
        var monster = run.Monster;
        float startZ = monster.Transform.Position.Z;

        // Hold the stick straight up: the monster runs along +z toward the finish.
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        Assert.True(run.Host.StepUntil(() => reached > 0, 60 * 20), $"no finish; the monster stopped at {monster.Transform.Position}");
        Assert.True(monster.Transform.Position.Z > startZ + 20f);
        run.Host.Release();
    }

    [Fact]
    public void A_long_drag_released_dashes_through_the_attack_animation_and_hands_back_to_running()
    {
        using var run = new RealGame();
        StartLevel(run);
        var game = run.System<MovementPlayerSystem>();
        int entered = 0;
        int attacks = 0;
        run.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().AddListener(() => entered++);
        run.Engine.Signals.Get<PlayerAttackSignal>().AddListener(() => attacks++);

        // The release of the START tap was the one the level ignores; the first drag released after it asks for a dash,
        // which starts once the animation reaches its attack state, and a release during the dash asks for nothing.
        Assert.False(run.System<PlayerGameInput>().gameStart);
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 600), frames: 3);
        run.Host.Release();
        Assert.Equal(0, entered);
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 700), frames: 3);
        run.Host.Release();
        Assert.True(run.Host.StepUntil(() => entered == 1, 30), "the attack state never started");
        Assert.True(run.Host.StepUntil(() => game.CurrentMovement?.Method.Name == nameof(MovementPlayerSystem.Movement), 120));
        Assert.InRange(attacks, 10, 60);
    }

    [Fact]
    public void The_level_systems_allocate_nothing_in_the_frames_of_a_chase()
    {
        using var run = new RealGame(12);
        StartLevel(run);
        var input = run.System<PlayerGameInput>();
        var movement = run.System<MovementPlayerSystem>();
        var brains = run.System<GeneDash.Combat.EnemyBrainSystem>();
        var camera = run.System<CameraSystem>();
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 700), frames: 3);
        run.Host.Step(120);

        // The systems' own work each frame, measured apart from the engine's frame around it (the frame's updates and
        // navigation phase, where the crowd's paths are searched, are measured by the next test).
        long bytes = 0;
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            input.OnUpdate();
            movement.OnUpdate();
            brains.OnUpdate();
            camera.OnLateUpdate();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.NotNull(brains.Enemies!.Find(e => e.Player is not null));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Every_enemy_chasing_the_running_monster_searches_its_paths_without_allocating()
    {
        using var run = new RealGame(12);

        // Markers around the frame's updates and navigation phase: the first before the navigation module, which
        // the level adds as it places its enemies, the second after it.
        Assert.Null(run.Engine.GetModule<NavigationModule>());
        var start = run.Engine.AddModule(new UpdatesAndNavigationBytes(null));
        StartLevel(run);
        var end = run.Engine.AddModule(new UpdatesAndNavigationBytes(start));
        var brains = run.System<GeneDash.Combat.EnemyBrainSystem>();

        // Every enemy sees the monster and none stops to strike, so the whole crowd keeps chasing.
        brains.viewDistance = 1000f;
        brains.meleeAttackDistance = 0f;
        brains.distantAttackDistance = 0f;
        brains.SetSqrDistance();
        var monster = run.Monster;
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 700), frames: 3);

        // Long enough for every enemy to have turned, walked and re-planned once: their first-time set-up is not steady play.
        run.Host.Step(180);

        var from = monster.Transform.Position;
        end.Bytes = 0;
        run.Host.Step(120);

        var enemies = brains.Enemies!;
        Assert.True(enemies.Count >= 40, $"level 12 has {enemies.Count} enemies");
        Assert.All(enemies, e => Assert.NotNull(e.Player));
        Assert.True(Vector3.Distance(from, monster.Transform.Position) > 3f, "the monster did not run while chased");
        Assert.Equal(0, end.Bytes);
    }

    [Fact]
    public void A_restart_clears_every_listener_of_the_old_scene_and_its_tweens()
    {
        using var run = new RealGame(2);
        StartLevel(run);
        run.Host.Step(30);
        Assert.True(run.Engine.Signals.Get<AttackStartedSignal>().ListenerCount > 0);
        var tweens = Platform.Tweens.TweenModule.For(run.Engine);
        Assert.True(tweens.ActiveCount > 0, "the chests should be spinning");
        int stale = 0;
        run.Engine.Signals.Get<PlayerReachedFinishSignal>().AddListener(() => stale++);
        Bootstrap.GameRestart(0);
        run.Host.Step();
        run.Engine.Signals.Get<PlayerReachedFinishSignal>().Dispatch();
        Assert.Equal(0, stale);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Menu, 30));
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(0, 2)]
    [InlineData(3, 3)]
    public void A_new_player_gets_level_one_labelled_and_the_flask_allowance_clamped(int saved, int expected)
    {
        using var run = new RealGame();
        run.Start(savedLevel: 0, flasks: saved);
        var loader = run.System<LoadLevelSystem>();
        Assert.Equal(1, loader.LoadedLevel);
        Assert.Equal("LEVEL 1", loader.levelLabel!.Text);
        Assert.Equal(expected, run.Player.Flasks);
        Assert.Equal(4, FindEnemies(run).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(12)]
    public void A_chosen_level_is_played_with_every_enemy_on_the_mesh_and_the_progress_untouched(int level)
    {
        using var run = new RealGame(level);
        run.Start();
        var loader = run.System<LoadLevelSystem>();
        Assert.Equal(level, loader.LoadedLevel);
        Assert.Equal(0, run.Player.Level);
        var enemies = FindEnemies(run);
        Assert.True(run.Monster.Agent!.IsOnNavMesh);
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e => Assert.True(e.NavigationAgent!.IsOnNavMesh, $"{e.Name} is off the mesh"));
        Assert.All(enemies, e => Assert.Equal(1f, e.Renderer!.SharedMaterial!.Color.A));
    }

    private static List<GeneDash.Actors.EnemyBrainComponent> FindEnemies(RealGame run)
    {
        var found = new List<GeneDash.Actors.EnemyBrainComponent>();
        run.Engine.Scenes.FindComponents(found);
        return found;
    }

    /// <summary>Main-thread bytes from the frame's pointer callbacks to the end of its navigation phase (with a start marker).</summary>
    private sealed class UpdatesAndNavigationBytes(UpdatesAndNavigationBytes? start) : EngineModule
    {
        private long startedAt;

        public long Bytes { get; set; }

        public override void PointerEvents() => startedAt = GC.GetAllocatedBytesForCurrentThread();

        public override void Navigation(float dt)
        {
            if (start is not null)
            {
                Bytes += GC.GetAllocatedBytesForCurrentThread() - start.startedAt;
            }
        }
    }
}
