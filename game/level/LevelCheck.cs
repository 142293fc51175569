using System.Numerics;
using Platform.Content;
using Platform.Core;
using Platform.Navigation;
using Platform.Scenes;

namespace GeneDash.Level;

/// <summary>
/// Content validation of every level from 1 to the loader's <see cref="LoadLevelSystem.maxLevel"/>: it loads, its
/// navigation mesh builds, the finish can be reached from the monster's start (on the walking layer and on the
/// monster's own), and every enemy spawn point stands on the mesh with an opaque colour.
/// </summary>
public static class LevelCheck
{
    /// <summary>How far from the mesh a spawn point may stand and still count as on it.</summary>
    public const float OnMeshDistance = 0.3f;

    /// <summary>Loads scene 0 (without starting it) to read the loader's settings, then checks each level in turn; nothing to check without the game's scene.</summary>
    public static List<ContentException> Run(Engine engine)
    {
        var problems = new List<ContentException>();
        if (!engine.RequireModule<ContentLibrary>().Exists(GameSetup.MainScenePath))
        {
            // Content without the game's scene (a folder of a few files being checked) has no levels to check.
            return problems;
        }

        try
        {
            engine.Scenes.LoadSceneNow(0);
        }
        catch (ContentException problem)
        {
            problems.Add(problem);
            return problems;
        }

        var loaders = new List<LoadLevelSystem>();
        engine.Scenes.FindComponents(loaders);
        if (loaders.Count == 0)
        {
            problems.Add(new ContentException(GameSetup.MainScenePath, JsonPaths.Root, "the scene has no level loader"));
            return problems;
        }

        int maxLevel = loaders[0].maxLevel;
        if (maxLevel < 1)
        {
            problems.Add(new ContentException(GameSetup.MainScenePath, "LoadLevelSystem.maxLevel", $"must be at least 1, found {maxLevel}"));
        }

        for (int level = 1; level <= maxLevel; level++)
        {
            CheckLevel(engine, level, problems);
        }

        return problems;
    }

    /// <summary>Checks one level and adds what is wrong with it to <paramref name="problems"/>.</summary>
    public static void CheckLevel(Engine engine, int level, List<ContentException> problems)
    {
        string path = LoadLevelSystem.PathOf(level);
        var library = engine.RequireModule<ContentLibrary>();
        string file = path + LevelLayoutReader.Extension;
        if (!library.Exists(path))
        {
            problems.Add(new ContentException(file, JsonPaths.Root, $"level {level} has no level file"));
            return;
        }

        LevelConfiguration template;
        try
        {
            template = library.Load<LevelConfiguration>(path);
        }
        catch (ContentException problem)
        {
            problems.Add(problem);
            return;
        }

        var placed = SceneObject.Instantiate(template.SceneObject, template.Transform.Position, template.Transform.Rotation);
        try
        {
            var navigation = NavigationModule.Of(engine);
            MonsterNavigation.Install(navigation);
            navigation.Build();
            var start = template.PlayerSpawnPoint;
            if (start is null)
            {
                problems.Add(new ContentException(file, "$.player", "the level has no player spawn point"));
                return;
            }

            var from = start.Transform.Position;
            var finish = placed.GetComponentInChildren<FinishComponent>();
            if (finish is null)
            {
                problems.Add(new ContentException(file, "$.finish", "the level has no finish"));
            }

            // On the walking layer, then on the monster's own wider one; a finish is reported for the first that misses it.
            ReadOnlySpan<int> layers = [0, MonsterNavigation.AgentTypeID];
            bool finishReported = false;
            foreach (int type in layers)
            {
                string mesh = type == 0 ? "navigation mesh" : "monster's navigation mesh";
                if (!navigation.SamplePosition(from, OnMeshDistance, type, out _))
                {
                    problems.Add(new ContentException(file, "$.player", $"the monster's start {Show(from)} is off the {mesh}"));
                }

                if (finish is null || finishReported)
                {
                    continue;
                }

                var route = new NavPath();
                var to = finish.Transform.Position;
                if (!navigation.CalculatePath(from, to, type, route) || route.Status != NavPathStatus.Complete)
                {
                    finishReported = true;
                    problems.Add(new ContentException(file, "$.finish", $"the finish {Show(to)} cannot be reached from the monster's start {Show(from)} on the {mesh}"));
                }
            }

            var spawns = template.EnemySpawnPoints;
            for (int i = 0; i < spawns.Length; i++)
            {
                var spawn = spawns[i];
                string where = $"$.enemies ({spawn.Transform.Parent?.Name}/{spawn.Name})";
                var at = spawn.Transform.Position;
                if (!navigation.SamplePosition(at, OnMeshDistance, 0, out _))
                {
                    problems.Add(new ContentException(file, where, $"the spawn point {Show(at)} is off the navigation mesh"));
                }

                if (spawn.Color.A < 1f)
                {
                    problems.Add(new ContentException(file, where, $"the spawn colour has alpha {spawn.Color.A}; enemies need an opaque colour"));
                }
            }
        }
        finally
        {
            placed.DestroyImmediate();
        }
    }

    private static string Show(Vector3 v) => FormattableString.Invariant($"({v.X:0.##}, {v.Z:0.##})");
}
