/*
 * Tests the level loader one stage at a time: choosing a level number, loading its configuration,
 * creating enemies from the spawn points, placing the monster and marking the owned genes. Loader
 * adds a configured system to the fixture, and the tests then call its stages by hand. Loading has
 * to come first for enemies and placement, because both work from the level configuration it
 * leaves in the fixture's game state. xUnit makes a new instance of the class per test case, so
 * each case gets its own fixture and disposes it.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Content;
using Platform.Core;
using Platform.Scenes;
using Platform.Services;

namespace Game.Tests.Level;

/// <summary>Choosing, placing and populating the level: the wrap past the last level, a missing level, enemies by type and colour.</summary>
public sealed class LoadLevelSystemTests : IDisposable
{
    private readonly LevelFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Leaves _player unset, so a test that places the monster must assign it before calling
    /// SetPlayer.
    /// </summary>
    private LoadLevelSystem Loader(int maxLevel = 12) =>
        fixture.AddSystem<LoadLevelSystem>(l =>
        {
            l.maxLevel = maxLevel;
            l.meleeEnemyTemplate = Assets.Load<EnemyBrainComponent>("Enemies/Melee");
            l.distantEnemyTemplate = Assets.Load<EnemyBrainComponent>("Enemies/Distant");
            l.enemiesContainer = new SceneObject("Enemies").Transform;
        });

    /// <summary>
    /// With twelve levels, 0 won gives level 1 and 11 won gives level 12, the last that can follow
    /// directly. The random source must not affect these answers.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(11, 12)]
    [InlineData(5, 6)]
    public void The_next_level_is_the_one_after_the_levels_won(int completed, int expected) =>
        Assert.Equal(expected, LoadLevelSystem.ChooseLevel(completed, 12, new RandomSource(1)));

    /// <summary>
    /// With 12 won there is no level 13 to go to, so the choice becomes random. Having won 30 must
    /// behave the same as having won 12.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(30)]
    public void Past_the_last_level_a_random_level_from_2_to_the_one_before_last_is_drawn(int completed)
    {
        var random = new RandomSource(7);
        var drawn = new HashSet<int>();
        // One random source serves all the draws; a new one with the same seed inside the loop
        // would repeat a single level. With ten possible levels, 500 draws leave practically no
        // chance of missing one.
        for (int i = 0; i < 500; i++)
        {
            drawn.Add(LoadLevelSystem.ChooseLevel(completed, 12, random));
        }

        // Range(2, 10) is a start and a count, so it means 2 to 11. Comparing whole sets fails
        // both when level 1 or 12 is drawn and when a level in between never comes up.
        Assert.Equal(Enumerable.Range(2, 10).ToHashSet(), drawn);
    }

    [Fact]
    public void A_missing_level_is_a_content_error_naming_its_path()
    {
        var loader = Loader();
        // The number goes straight to LoadLevel, past ChooseLevel, which would not return 99 for
        // twelve levels.
        var error = Assert.Throws<ContentException>(() => loader.LoadLevel(99));
        Assert.Equal("Levels/Level99", error.File);
        Assert.Contains("Levels/Level99", error.Message);
    }

    [Fact]
    public void Enemies_are_made_by_attack_type_in_spawn_order_each_in_a_colour_all_its_parts_wear()
    {
        var loader = Loader();
        loader.LoadLevel(1);
        var spawns = fixture.Game.LevelConfiguration!.EnemySpawnPoints;
        // Must fall between loading and creating: the spawn points exist only after LoadLevel, and
        // CreateEnemies reads the type from them. Only the second is changed, so a mix-up in order
        // shows in the next two type checks.
        spawns[1].AttackType = EnemyAttack.Distant;
        loader.CreateEnemies();
        var enemies = fixture.Game.Enemies!;
        Assert.Equal(spawns.Length, enemies.Count);
        Assert.Equal(EnemyAttack.Melee, enemies[0].AttackType);
        Assert.Equal(EnemyAttack.Distant, enemies[1].AttackType);
        Assert.Equal(spawns[2].Transform.Position.X, enemies[2].Transform.Position.X, 3);
        Assert.Same(loader.enemiesContainer, enemies[0].Transform.Parent);

        // Two rules are checked on the material: the enemy's own Stickman parts share this very
        // instance, while another enemy has a different one. Recolouring one enemy therefore does
        // not recolour the other.
        var own = enemies[0].Renderer!.SharedMaterial!;
        Assert.Equal(spawns[0].Color, own.Color);
        Assert.NotSame(own, enemies[3].Renderer!.SharedMaterial);
        var parts = new List<Platform.Rendering.MeshRenderer>();
        enemies[0].SceneObject.GetComponentsInChildren(parts);
        Assert.All(parts.Where(p => p.SharedMaterial!.Name.StartsWith("Stickman", StringComparison.Ordinal)), p => Assert.Same(own, p.SharedMaterial));
        // The edit was made in the loaded level configuration and not in a copy, so it is put
        // back, as the next test does with its array.
        spawns[1].AttackType = EnemyAttack.Melee;
    }

    [Fact]
    public void A_level_without_spawn_points_gives_an_empty_list()
    {
        var loader = Loader();
        loader.LoadLevel(1);
        var spawns = fixture.Game.LevelConfiguration!.EnemySpawnPoints;
        fixture.Game.LevelConfiguration.EnemySpawnPoints = [];
        loader.CreateEnemies();
        Assert.NotNull(fixture.Game.Enemies);
        Assert.Empty(fixture.Game.Enemies!);
        fixture.Game.LevelConfiguration.EnemySpawnPoints = spawns;
    }

    /// <summary>
    /// The monster starts at (3, 0, 3), so matching the spawn takes a real move. Height is not
    /// compared, only X and Z to three decimals.
    /// </summary>
    [Fact]
    public void The_monster_is_warped_to_its_spawn_and_recorded()
    {
        var loader = Loader();
        var monster = fixture.Monster(new Vector3(3f, 0f, 3f));
        loader._player = monster;
        loader.LoadLevel(1);
        var spawn = fixture.Game.LevelConfiguration!.PlayerSpawnPoint!.Transform.Position;
        loader.SetPlayer(fixture.Game.LevelConfiguration.PlayerSpawnPoint.Transform);
        Assert.Same(monster, fixture.Game.Player);
        Assert.Equal(LevelLayoutReader.Origin, spawn);
        Assert.Equal(spawn.X, monster.Transform.Position.X, 3);
        Assert.Equal(spawn.Z, monster.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Three cases: Bat is owned through the preference set here, Shark is received without one
    /// being set, and Eagle is neither. The preference has to be written before SetGenesData reads
    /// it.
    /// </summary>
    [Fact]
    public void Owned_genes_become_received_and_an_authored_received_gene_stays_so()
    {
        var loader = Loader();
        fixture.Engine.Preferences.SetInt("Bat", 1);
        loader.SetGenesData();
        var genes = Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;
        Assert.True(genes.Single(g => g.ID == "Bat").Received);
        Assert.True(genes.Single(g => g.ID == "Shark").Received);
        Assert.False(genes.Single(g => g.ID == "Eagle").Received);
    }

    [Fact]
    public void Each_copy_of_the_monster_owns_its_hit_points()
    {
        var template = Assets.Load<PlayerComponent>("Monster/Monster");
        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        // Damage of 3 takes the first copy from 10 to 7. The second copy and the template must
        // both still read 10, which fails if a copy shares its health object with either.
        first.Health.ApplyDamage(3f);
        Assert.Equal(7f, first.Health.Current);
        Assert.Equal(10f, second.Health.Current);
        Assert.Equal(10f, template.Health.Current);
    }
}
