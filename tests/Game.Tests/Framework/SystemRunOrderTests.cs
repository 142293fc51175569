using Game.Tests.Level;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using GeneDash.Screens;
using Velmar;

namespace Game.Tests.Framework;

/// <summary>
/// The order each game state of the real scene runs its systems in: the order of their objects under <c>States</c> in
/// <c>content/Scenes/Main.scene.json</c>, which every callback of the state follows (init, and so the order signal
/// listeners are added in; frame update; late update). The orders the game relies on are checked one by one with why;
/// the whole list is kept as it is so that any change is seen, and docs/ARCHITECTURE.md tells it to newcomers.
/// </summary>
public sealed class SystemRunOrderTests
{
    /// <summary>Every state of the scene with its systems as they run, shared states included.</summary>
    public static readonly TheoryData<GameStateID, string[]> RunOrders = new()
    {
        { GameStateID.Loading, [nameof(LoadLevelSystem)] },
        {
            GameStateID.Menu,
            [
                nameof(FlaskScrollViewSystem), nameof(FlaskStandSystem), nameof(CraftingSystem), nameof(InputMenuSystem),
                nameof(StickmanScrollSystem), nameof(MenuTutorialSystem),
            ]
        },
        {
            GameStateID.Game,
            [
                nameof(PlayerGameInput), nameof(MovementPlayerSystem), nameof(CameraSystem), nameof(EnemyBrainSystem),
                nameof(AttackSystem), nameof(ParticleEffectsSystem), nameof(AttackTriggerSystem), nameof(MonsterBrainSystem),
                nameof(TransformationSystem), nameof(ChunkSystem), nameof(SpawningSystem), nameof(FiringSystem),
                nameof(BulletCollisionSystem), nameof(LightingSystem), nameof(CheckResultSystem), nameof(GameTutorialSystem),
                nameof(PauseSystem),
            ]
        },
        { GameStateID.Result, [nameof(RewardSystem)] },
        { GameStateID.Lose, [] },
        { GameStateID.Shop, [] },
        { GameStateID.Pause, [] },
        { GameStateID.Settings, [] },
    };

    /// <summary>
    /// The pairs whose order the game relies on: swapped in the scene, the run plays differently and the dash tests fail.
    /// Every other neighbour in the lists above was swapped, and the Menu and Game lists reversed whole (Game but for
    /// this pair), with the game's tests still passing.
    /// </summary>
    public static readonly TheoryData<GameStateID, string, string, string> MustRunBefore = new()
    {
        {
            GameStateID.Game, nameof(PlayerGameInput), nameof(MovementPlayerSystem),
            "the movement steps read the stick (GameData.Input) that the input writes from the finger the same frame; " +
            "run first, they read the last frame's stick, so the slowing after a dash hands back to running a frame " +
            "after the finger steers (the monster still counts as dashing, and a release then is not taken as a dash) " +
            "and recorded runs play out differently"
        },
    };

    [Theory]
    [MemberData(nameof(RunOrders))]
    public void Each_state_runs_its_systems_in_the_listed_order(GameStateID state, string[] expected)
    {
        using var run = StartedGame();

        string[] actual = RunOrder(state);

        Assert.True(
            expected.SequenceEqual(actual),
            $"The {state} state now runs [{string.Join(", ", actual)}] where [{string.Join(", ", expected)}] was listed. " +
            "If the change is meant, check the must-run-before pairs, then update this list and the state's run order in " +
            "docs/ARCHITECTURE.md.");
    }

    [Fact]
    public void Every_state_of_the_scene_has_a_listed_run_order()
    {
        using var run = StartedGame();
        var listed = new List<GameStateID>();
        foreach (var row in RunOrders)
        {
            listed.Add((GameStateID)row[0]);
        }

        var inScene = Bootstrap.FSM!.GetAllStates().Select(s => s.ID).ToList();

        Assert.True(
            inScene.Order().SequenceEqual(listed.Order()),
            $"The scene holds the states [{string.Join(", ", inScene)}] and the run orders list [{string.Join(", ", listed)}]: " +
            "list each state's systems here and in docs/ARCHITECTURE.md.");
    }

    [Theory]
    [MemberData(nameof(MustRunBefore))]
    public void A_system_the_game_relies_on_runs_before_the_one_that_reads_it(GameStateID state, string earlier, string later, string why)
    {
        using var run = StartedGame();

        var order = RunOrder(state).ToList();

        Assert.Contains(earlier, order);
        Assert.Contains(later, order);
        Assert.True(order.IndexOf(earlier) < order.IndexOf(later), $"{earlier} must run before {later} in the {state} state: {why}.");
    }

    private static RealGame StartedGame()
    {
        var run = new RealGame();
        try
        {
            run.Start();
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>The state's systems in the order its callbacks reach them: those of the states it joins, then its own.</summary>
    private static string[] RunOrder(GameStateID id)
    {
        var names = new List<string>();
        foreach (var joined in Bootstrap.FSM!.GetState(id).StatesIncludingSubstates)
        {
            foreach (var system in joined.Systems)
            {
                names.Add(system.GetType().Name);
            }
        }

        return [.. names];
    }
}
