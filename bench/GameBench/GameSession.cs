using GeneDash;
using GeneDash.Actors;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using Velmar;

namespace GameBench;

/// <summary>The real game set up as the launcher does it, on any host's engine, with its own throw-away data folder.</summary>
internal static class GameSession
{
    /// <summary>The shipped content, copied beside the bench.</summary>
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Prepare(Engine engine, int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "GeneDashBench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        engine.DataDirectory = data;
        engine.ContentRoot = ContentRoot;
        Bootstrap.ResetEvent();
        LogExtensions.Enabled = false;
        LoadLevelSystem.ChosenLevel = level;
        PlatformModules.Install(engine);
        PlatformModules.ApplyContentSettings(engine);
        GameSetup.Install(engine);
        return data;
    }

    public static bool InLaboratory => CurrentState == GameStateID.Menu;

    public static bool InLevel => CurrentState == GameStateID.Game;

    private static GameStateID? CurrentState
    {
        get
        {
            try
            {
                return Bootstrap.GetCurrentGamestateID();
            }
            catch (InvalidOperationException)
            {
                // A scene that is loading has entered no state yet.
                return null;
            }
        }
    }

    /// <summary>Enters the level as the start button does: its press also hands the view to the level's camera.</summary>
    public static void EnterLevel()
    {
        var start = Engine.Current.Scenes.FindComponent<MenuScreen>()?.Transform.Find("Panel")?.Find("Start button")?.GetComponent<Button>()
            ?? throw new InvalidOperationException("the laboratory has no start button at Menu screen/Panel/Start button");
        start.OnClick.Invoke();
    }

    /// <summary>Every enemy of the level has seen the monster: the whole crowd chases it from the first frame.</summary>
    public static int SetChase()
    {
        var brains = Bootstrap.GetSystem<EnemyBrainSystem>();
        var monster = brains._player ?? throw new InvalidOperationException("the enemy brains have no monster");
        var enemies = brains.Enemies ?? throw new InvalidOperationException("the level has no enemy list");
        for (int i = 0; i < enemies.Count; i++)
        {
            enemies[i].Player = monster;
        }

        return enemies.Count;
    }

    /// <summary>The crowd's blows land but take no hit points, so they never end the level during a measurement.</summary>
    public static void KeepMonsterAlive()
    {
        Bootstrap.GetSystem<EnemyBrainSystem>()._player!.Health.Invulnerable = true;
    }

    /// <summary>
    /// Kills every enemy as a dash does: the crowd, closed in around the monster, is flung outward at once and
    /// tumbles into itself and onto the floor, many bodies starting to touch in the same steps.
    /// </summary>
    public static void FlingCrowd()
    {
        var attack = Bootstrap.GetSystem<AttackSystem>();
        var enemies = new List<EnemyBrainComponent>(Bootstrap.GetSystem<EnemyBrainSystem>().Enemies!);
        foreach (var enemy in enemies)
        {
            attack.KillEnemy(enemy);
        }
    }

    public static void Finish(string data)
    {
        LoadLevelSystem.ChosenLevel = null;
        Bootstrap.ResetEvent();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temporary folder is harmless.
        }
    }
}
