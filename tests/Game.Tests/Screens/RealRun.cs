using System.Numerics;
using System.Text.Json;
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Content;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.UI;
using Velmar;

namespace Game.Tests.Screens;

/// <summary>Steps of a whole-game run of the real content that the screens' tests share.</summary>
internal static class RealRun
{
    /// <summary>Opens the laboratory with <paramref name="savedLevel"/> levels won and <paramref name="flasks"/> flasks saved.</summary>
    public static void StartWith(RealGame run, int savedLevel, int flasks = 2)
    {
        run.Engine.Preferences.SetString(PlayerDataInstaller.saveKey, $"{{\"Level\":{savedLevel},\"Flasks\":{flasks},\"Genes\":[]}}");
        run.Engine.Preferences.Flush();
        run.Start();
    }

    /// <summary>
    /// Leaves the laboratory for the level the way a player does: every stand gets the selected flask carried onto it
    /// with the finger, then START is tapped.
    /// </summary>
    public static void EnterLevel(RealGame run)
    {
        var host = run.Host;
        host.Step(40);
        var shelf = run.System<FlaskScrollViewSystem>();
        foreach (var stand in run.Engine.Scenes.FindComponents<StandComponent>())
        {
            Assert.True(host.StepUntil(() => shelf.Selected is not null, 120), "no flask came to the selector");
            host.Step(40);
            var flask = shelf.Selected!;
            host.Press(OnScreen(flask.Transform.Position + new Vector3(0f, 0.3f, 0f)));
            host.Drag(OnScreen(stand.Transform.Position + new Vector3(0f, 1.1f, 0f)), 20);
            host.Step(2);
            host.Release();
            host.Step(2);
            Assert.Same(flask, stand.Flask);
        }

        host.Step(5);
        var start = StartButton(run);
        Assert.True(start.Interactable, "the crafted set never unlocked START");
        Tap(run, start);
        host.Step(2);
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
    }

    public static Button StartButton(RealGame run) =>
        run.Engine.Scenes.FindObject("Start button")?.GetComponent<Button>() ?? throw new InvalidOperationException("no start button in the scene");

    /// <summary>Where a world point shows on the screen, in pixels from the bottom left.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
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
}
