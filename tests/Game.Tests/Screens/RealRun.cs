using System.Numerics;
using System.Text.Json;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Content;
using Platform.Input;
using Platform.Scenes;
using Platform.Services;
using Platform.UI;
using Velmar;

namespace Game.Tests.Screens;

/// <summary>Steps of a whole-game run of the real content that the screens' tests share.</summary>
internal static class RealRun
{
    /// <summary>
    /// Leaves the laboratory for the level the way a player does: every stand gets the selected flask carried onto it
    /// with the finger, then START is tapped.
    /// </summary>
    public static void EnterLevel(RealGame run)
    {
        run.Host.Step(40);
        run.CraftAndStart();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
    }

    /// <summary>A scripted keyboard in place of the real one, for Escape and the window's focus.</summary>
    public static ScriptedKeyboard Keyboard(RealGame run)
    {
        var keys = new ScriptedKeyboard();
        run.Engine.RequireModule<InputModule>().KeyboardSource = keys;
        return keys;
    }

    /// <summary>Starts the run, enters the first level and presses Escape there: the pause is open.</summary>
    public static ScriptedKeyboard PauseInFirstLevel(RealGame run)
    {
        var keys = Keyboard(run);
        run.Start();
        EnterLevel(run);
        keys.Press(Key.Escape);
        run.Host.Step();
        return keys;
    }

    /// <summary>
    /// Runs up to the first group of enemies with the stick held up and lets go among them, where their blows take
    /// the hit points one by one.
    /// </summary>
    public static void StandAmongTheFirstGroup(RealGame run)
    {
        var monster = run.Monster;
        var enemies = run.Game.Enemies!;
        HoldStickUp(run);
        Assert.True(run.Host.StepUntil(() => Near(monster, enemies), 60 * 20), $"the monster never reached the enemies; it stopped at {monster.Transform.Position}");
        run.Host.Release();
    }

    /// <summary>Runs up the level with the stick held up until the monster is at the first group, and lets go: the release dashes.</summary>
    public static void DashAtTheFirstGroup(RealGame run)
    {
        var monster = run.Monster;
        float startZ = monster.Transform.Position.Z;
        HoldStickUp(run);
        Assert.True(run.Host.StepUntil(() => monster.Transform.Position.Z > startZ + 9.5f, 600), "the monster never reached the group");
        run.Host.Release();
    }

    /// <summary>Presses low on the screen and drags straight up, as a player steers straight on; scaled to the screen.</summary>
    public static void HoldStickUp(RealGame run)
    {
        float width = run.Engine.ScreenWidth;
        float height = run.Engine.ScreenHeight;
        run.Host.Press(new Vector2(width * 0.5f, height * 500f / 1920f));
        run.Host.Drag(new Vector2(width * 0.5f, height * 800f / 1920f), frames: 6);
    }

    /// <summary>The level is won the way the finish volume announces it; true once the result screen is up.</summary>
    public static bool Finish(RealGame run)
    {
        run.Engine.Signals.Get<PlayerReachedFinishSignal>().Dispatch();
        return run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Result, 120);
    }

    public static GeneData Gene(string id) =>
        Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes.Single(g => g.ID == id);

    public static T Screen<T>(RealGame run)
        where T : UIScreen =>
        run.Engine.Scenes.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static bool IsOpen(UIScreen screen) => screen.SceneObject.ActiveInHierarchy && screen.Transform.GetChild(0).SceneObject.ActiveSelf;

    /// <summary>Taps the middle of <paramref name="widget"/> with the finger.</summary>
    public static void Tap(RealGame run, Component widget)
    {
        var box = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget} has no RectTransform");
        run.Host.Tap(box.ScreenRect.Center);
    }

    /// <summary>Steps until a new scene run (not the one of <paramref name="before"/>) is back in the laboratory.</summary>
    public static bool ReloadedIntoLaboratory(RealGame run, LoadLevelSystem before) =>
        run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Menu && !ReferenceEquals(run.System<LoadLevelSystem>(), before), 30);

    /// <summary>The preference file as written to disk.</summary>
    public static JsonElement PreferenceFile(RealGame run)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(run.Engine.Preferences.FilePath));
        return json.RootElement.Clone();
    }

    public static PlayerData SavedRecord(RealGame run)
    {
        string text = PreferenceFile(run).GetProperty(PlayerDataInstaller.saveKey).GetString()!;
        return JsonSerializer.Deserialize<PlayerData>(text, new JsonSerializerOptions { IncludeFields = true })!;
    }

    public static List<(string Event, int Level)> Logged(RealGame run) =>
        AnalyticsLog.Read(run.Engine.RequireModule<Analytics>().FilePath);

    public static string LevelLabel(RealGame run) => run.System<LoadLevelSystem>().levelLabel!.Text;

    private static bool Near(PlayerComponent monster, List<EnemyBrainComponent> enemies)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            if (Vector3.Distance(enemies[i].Transform.Position, monster.Transform.Position) < 1.5f)
            {
                return true;
            }
        }

        return false;
    }
}
