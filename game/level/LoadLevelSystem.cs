using System.Globalization;
using System.Text;
using GeneDash.Actors;
using GeneDash.Data;
using Platform.Content;
using Platform.Core;
using Platform.Navigation;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.Tweens;
using Platform.UI;
using Velmar;

namespace GeneDash.Level;

/// <summary>
/// Prepares the whole level run before the laboratory opens: the flask allowance (no more than the owned genes),
/// the level template with its navigation mesh, every enemy at its spawn point, the monster at its start and the
/// label, then moves on to the laboratory. Destroying it (a scene reload) clears the hub and every tween.
/// </summary>
public sealed class LoadLevelSystem : GameSystem
{
    public const string GenesPath = GenesDataContainer.ContainerPath;
    public const string LevelPath = "Levels/Level";
    public const string LevelLabelFormat = "LEVEL {0}";

    /// <summary>The level that plays when the one the progress leads to cannot be read.</summary>
    public const int FallbackLevel = 1;

    /// <summary>The highest level number that has a level file.</summary>
    public int maxLevel = 1;

    public Label? levelLabel;

    /// <summary>Inclusive least (x) and greatest (y) flask allowance.</summary>
    public IntPair flasksRange = new(2, 5);

    public PlayerComponent? _player;

    public EnemyBrainComponent? meleeEnemyTemplate;

    public EnemyBrainComponent? distantEnemyTemplate;

    public Transform? enemiesContainer;

    /// <summary>
    /// A level every load of this run plays instead of the one the progress points at (the host's
    /// <c>--level</c>); the saved progress is left as it is. Null: play by progress. Kept per engine.
    /// </summary>
    public static int? ChosenLevel
    {
        get => PerEngine<RunChoice>.Current.Level;
        set => PerEngine<RunChoice>.Current.Level = value;
    }

    /// <summary>
    /// The text of <see cref="ChosenLevel"/>'s level file that its loads read instead of the file (the level editor
    /// plays its unsaved edits so, leaving the file as it is). Null: the file. Kept per engine.
    /// </summary>
    public static string? ChosenLevelText
    {
        get => PerEngine<RunChoice>.Current.Text;
        set => PerEngine<RunChoice>.Current.Text = value;
    }

    /// <summary>The level number loaded by the last <see cref="OnInit"/>.</summary>
    public int LoadedLevel { get; private set; }

    /// <summary>
    /// The level after <paramref name="completed"/> won levels; past the last one, a random level from 2 to
    /// <paramref name="maxLevel"/> - 1 (the first and the last are not drawn again).
    /// </summary>
    public static int ChooseLevel(int completed, int maxLevel, RandomSource random)
    {
        int next = completed + 1;
        return next > maxLevel ? random.Range(2, maxLevel) : next;
    }

    public static string PathOf(int level) => LevelPath + level.ToString(CultureInfo.InvariantCulture);

    public override void OnInit()
    {
        player.Flasks = Math.Min(Math.Max(player.Flasks, flasksRange.x), flasksRange.y);
        SlowMotion.Restore();
        int level = ChosenLevel ?? ChooseLevel(player.Level, maxLevel, SceneObject.Engine.Random);
        game.FlaskAllowance = Math.Min(player.Flasks, SetGenesData());
        LoadPlayable(level);
        CreateEnemies();
        var spawn = game.LevelConfiguration!.PlayerSpawnPoint
            ?? throw new ContentException(PathOf(level), "$", "the level has no player spawn point");
        SetPlayer(spawn.Transform);
        InitLevelLabel();
        Bootstrap.ChangeGameState(GameStateID.Menu);
    }

    /// <summary>Marks every gene the preference store says is owned; never unmarks one. Returns how many are owned.</summary>
    public int SetGenesData()
    {
        var container = Assets.Load<GenesDataContainer>(GenesPath);
        int owned = 0;
        for (int i = 0; i < container.Genes.Length; i++)
        {
            var gene = container.Genes[i];
            if (GeneOwnership.IsOwned(gene.ID))
            {
                gene.Received = true;
            }

            if (gene.Received)
            {
                owned++;
            }
        }

        return owned;
    }

    /// <summary>
    /// Loads the level the progress leads to; one that cannot be read is a warning worded as the validator words it,
    /// and the first level plays instead, so that a broken file never stops a player's game. A level chosen for the
    /// run (<see cref="ChosenLevel"/>) that cannot be read stops the run.
    /// </summary>
    private void LoadPlayable(int level)
    {
        try
        {
            LoadLevel(level);
        }
        catch (ContentException problem) when (ChosenLevel is null && level != FallbackLevel)
        {
            PlatformLog.Warning(string.Create(CultureInfo.InvariantCulture, $"{problem.Message}; level {FallbackLevel} plays instead"));
            LoadLevel(FallbackLevel);
        }
    }

    /// <summary>Places a copy of level <paramref name="levelLoad"/> where its template stands and builds its navigation mesh.</summary>
    public void LoadLevel(int levelLoad)
    {
        var engine = SceneObject.Engine;
        string path = PathOf(levelLoad);
        var library = engine.RequireModule<ContentLibrary>();
        string? text = levelLoad == ChosenLevel ? ChosenLevelText : null;
        if (text is null && !library.Exists(path))
        {
            throw new ContentException(path, "$", $"level {levelLoad} has no level file (the levels run from 1 to maxLevel {maxLevel})");
        }

        var template = text is null ? Assets.Load<LevelConfiguration>(path) : FromText(engine, library, path, text);
        game.LevelConfiguration = template;
        LoadedLevel = levelLoad;
        var placed = template.Transform;
        var copy = SceneObject.Instantiate(template.SceneObject, placed.Position, placed.Rotation);
        var navigation = NavigationModule.Of(engine);
        MonsterNavigation.Install(navigation);
        navigation.Build();
        Check(engine, levelLoad, template, copy);
    }

    /// <summary>A level template read from the text of its file, made afresh on every load.</summary>
    private static LevelConfiguration FromText(Engine engine, ContentLibrary library, string path, string text)
    {
        var context = AssetReadContext.FromText(path + LevelLayoutReader.Extension, text, path, engine.ContentRoot, library.Load);
        var level = (SceneObject)LevelLayoutReader.Read(context);
        return level.GetComponent<LevelConfiguration>()!;
    }

    /// <summary>
    /// The content check's findings on the level just placed, worded as the validator words them: a warning each,
    /// and the level plays on; a level chosen for the run (<see cref="ChosenLevel"/>) stops the run with them all.
    /// </summary>
    private static void Check(Engine engine, int level, LevelConfiguration template, SceneObject placed)
    {
        var problems = new List<ContentException>();
        LevelCheck.CheckPlaced(engine, level, template, placed, problems);
        if (problems.Count == 0)
        {
            return;
        }

        if (ChosenLevel is not null)
        {
            var first = problems[0];
            var text = new StringBuilder(first.Problem);
            for (int i = 1; i < problems.Count; i++)
            {
                text.Append('\n').Append(problems[i].Message);
            }

            throw new ContentException(first.File, first.JsonPath, text.ToString());
        }

        for (int i = 0; i < problems.Count; i++)
        {
            PlatformLog.Warning(problems[i].Message);
        }
    }

    /// <summary>One enemy per spawn point, in order, by attack type, each in its own colour.</summary>
    public void CreateEnemies()
    {
        var spawns = game.LevelConfiguration!.EnemySpawnPoints;
        var created = new List<EnemyBrainComponent>(spawns.Length);
        for (int i = 0; i < spawns.Length; i++)
        {
            var spawn = spawns[i];
            var template = spawn.AttackType == EnemyAttack.Melee ? meleeEnemyTemplate : distantEnemyTemplate;
            if (template is null)
            {
                throw new InvalidOperationException($"{Name}: no {spawn.AttackType} enemy template is set.");
            }

            var place = spawn.Transform;
            var enemy = SceneObject.Instantiate(template, place.Position, place.Rotation);
            enemy.NavigationAgent?.Warp(enemy.Transform.Position);
            created.Add(enemy);
            enemy.Transform.SetParent(enemiesContainer, worldPositionStays: true);
            Tint(enemy, spawn.Color);
        }

        game.Enemies = created;
    }

    /// <summary>The enemy's own colour, worn by every part of its figure when it has a tint group.</summary>
    private static void Tint(EnemyBrainComponent enemy, Color color)
    {
        if (enemy.GetComponent<TintGroup>() is { } group)
        {
            group.SetColor(color);
        }
        else if (enemy.Renderer?.Material is { } own)
        {
            own.Color = color;
        }
    }

    public void SetPlayer(Transform playerSpawnPoint)
    {
        var monster = _player ?? throw new InvalidOperationException($"{Name}: no monster is set.");
        game.Player = monster;
        monster.Agent?.Warp(playerSpawnPoint.Position);
    }

    public void InitLevelLabel()
    {
        if (levelLabel is not null)
        {
            int shown = ChosenLevel ?? player.Level + 1;
            levelLabel.Text = string.Format(CultureInfo.InvariantCulture, LevelLabelFormat, shown);
        }
    }

    protected override void OnDestroy()
    {
        Signals.Clear();
        TweenModule.For(SceneObject.Engine).KillAll();
        GC.Collect();
    }

    private sealed class RunChoice
    {
        public int? Level;
        public string? Text;
    }
}
