using System.Numerics;
using GeneDash.Actors;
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

    /// <summary>How many places of a group's spawn points off the mesh a problem lists.</summary>
    public const int MaxPlacesShown = 3;

    /// <summary>Loads scene 0 (without starting it) to read the loader's settings, then checks each level in turn; nothing to check without the game's scene at <paramref name="scenePath"/>.</summary>
    public static List<ContentException> Run(Engine engine, string scenePath)
    {
        var problems = new List<ContentException>();
        if (!engine.RequireModule<ContentLibrary>().Exists(scenePath))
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
            problems.Add(new ContentException(scenePath, JsonPaths.Root, "the scene has no level loader"));
            return problems;
        }

        int maxLevel = loaders[0].maxLevel;
        if (maxLevel < 1)
        {
            problems.Add(new ContentException(scenePath, "LoadLevelSystem.maxLevel", $"must be at least 1, found {maxLevel}"));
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
            CheckPlaced(engine, level, template, placed, problems);
        }
        finally
        {
            placed.DestroyImmediate();
        }
    }

    /// <summary>
    /// Checks level <paramref name="level"/> as it stands in the scene (<paramref name="placed"/>, a copy of
    /// <paramref name="template"/>) on the navigation mesh already built for it; places are named in the level
    /// file's own coordinates, and each enemy group's problems once. When the finish cannot be reached,
    /// <paramref name="way"/> (if given) is left holding the way from the start to where it stops.
    /// </summary>
    public static void CheckPlaced(Engine engine, int level, LevelConfiguration template, SceneObject placed, List<ContentException> problems, NavPath? way = null)
    {
        string file = LoadLevelSystem.PathOf(level) + LevelLayoutReader.Extension;
        var navigation = NavigationModule.Of(engine);
        var origin = template.Transform.Position;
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

        // On the walking layer, then on the monster's own wider one; a finish is named for the first that misses it.
        ReadOnlySpan<int> layers = [0, MonsterNavigation.AgentTypeID];
        bool finishReported = false;
        foreach (int type in layers)
        {
            string mesh = type == 0 ? "" : " on the monster's navigation mesh";
            if (!navigation.SamplePosition(from, OnMeshDistance, type, out _))
            {
                problems.Add(new ContentException(file, "$.player", $"the monster's start {Show(from - origin)} is off the navigation mesh{mesh}"));
            }

            if (finish is null || finishReported)
            {
                continue;
            }

            var route = way ?? new NavPath();
            var to = finish.Transform.Position;
            if (!navigation.CalculatePath(from, to, type, route) || route.Status != NavPathStatus.Complete)
            {
                finishReported = true;
                problems.Add(new ContentException(file, "$.finish", $"the finish {Show(to - origin)} cannot be reached from the monster's start {Show(from - origin)}{mesh}"));
            }
        }

        var spawns = template.EnemySpawnPoints;
        var off = new List<string>();
        for (int first = 0; first < spawns.Length;)
        {
            // One group's spawn points lie one after another.
            string group = spawns[first].Source;
            int end = first;
            off.Clear();
            while (end < spawns.Length && spawns[end].Source == group)
            {
                var at = spawns[end].Transform.Position;
                if (!navigation.SamplePosition(at, OnMeshDistance, 0, out _))
                {
                    off.Add(Show(at - origin));
                }

                end++;
            }

            string where = group.Length > 0 ? group : "$.enemies";
            if (off.Count > 0)
            {
                string some = string.Join(", ", off.Take(MaxPlacesShown)) + (off.Count > MaxPlacesShown ? ", ..." : "");
                string which = off.Count == end - first ? (off.Count == 1 ? "the enemy's spawn point" : $"all {off.Count} spawn points") : $"{off.Count} of its {end - first} spawn points";
                problems.Add(new ContentException(file, where, off.Count == 1 ? $"{which} {some} is off the navigation mesh" : $"{which} ({some}) are off the navigation mesh"));
            }

            var color = spawns[first].Color;
            if (color.A < 1f)
            {
                problems.Add(new ContentException(file, where + ".color", $"the spawn colour has alpha {color.A}; enemies need an opaque colour"));
            }

            first = end;
        }
    }

    private static string Show(Vector3 v) => FormattableString.Invariant($"({v.X:0.##}, {v.Z:0.##})");
}
