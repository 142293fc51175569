using GeneDash.Data;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Velmar;

namespace Game.Tests.Framework;

/// <summary>
/// The kit's engine fixture (a headless engine with its own data folder) with the framework's state cleared and the
/// development log off, so each test starts like a fresh run of the program. Scenes are built in code. The level's,
/// the screens' and the bullets' fixtures build on this one.
/// </summary>
internal sealed class FrameworkFixture : IDisposable
{
    private readonly EngineFixture engine;

    public FrameworkFixture(int width = 1080, int height = 1920)
    {
        engine = new EngineFixture(width, height);
        Bootstrap.ResetEvent();
        LogExtensions.Enabled = false;
        PlatformLog.ClearCaptured();
    }

    public HeadlessHost Host => engine.Host;

    public Engine Engine => engine.Engine;

    /// <summary>Registers <paramref name="build"/> as scene 0 and loads it now, as the program does at launch.</summary>
    public void LoadScene(Action build)
    {
        Engine.Scenes.AddScene("main", _ => build());
        Engine.Scenes.LoadSceneNow(0);
    }

    /// <summary>The platform's modules on the shipped content folder and its physics layers, as the program starts.</summary>
    public void InstallShippedContent()
    {
        PlatformModules.Install(Engine);
        Engine.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        PlatformModules.ApplyContentSettings(Engine);
    }

    /// <summary>Puts the saved record the next start-up reads in the preference store (not yet written to its file).</summary>
    public void SetSavedRecord(int level, int flasks) =>
        Engine.Preferences.SetString(PlayerDataInstaller.saveKey, $"{{\"Level\":{level},\"Flasks\":{flasks},\"Genes\":[]}}");

    /// <summary>Turns the development log on and captures platform log lines without printing them.</summary>
    public void CaptureLog(bool devLog)
    {
        LogExtensions.Enabled = devLog;
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
    }

    public void Dispose()
    {
        // A test with two fixtures disposes them in turn: each clears its own engine's state.
        engine.Engine.MakeCurrent();
        Bootstrap.ResetEvent();
        LogExtensions.Enabled = false;
        PlatformLog.Capture = false;
        PlatformLog.Quiet = false;
        PlatformLog.ClearCaptured();
        engine.Dispose();
    }

    /// <summary>An object (under <paramref name="parent"/> or at the root) that gets its component's fields before it wakes.</summary>
    public static T Add<T>(string name, SceneObject? parent = null, Action<T>? configure = null)
        where T : Component, new()
    {
        var obj = Child(name, parent);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    public static SceneObject Child(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return obj;
    }

    public static Bootstrap AddBootstrap() => Add<Bootstrap>("Bootstrap", configure: b => b.config = new GameConfig());

    /// <summary>A game-state installer that launches <paramref name="launch"/> in order.</summary>
    public static GameStateInstaller AddStateInstaller(params GameStateID[] launch) =>
        Add<GameStateInstaller>("GameStateInstaller", configure: i =>
        {
            i.useArray = true;
            i.gameStatesOrder = launch;
        });

    public static SceneObject AddState(GameStateID id, SceneObject? parent = null, Action<GameStateComponent>? configure = null) =>
        Add<GameStateComponent>(id.ToString(), parent, c =>
        {
            c.id = id;
            configure?.Invoke(c);
        }).SceneObject;

    /// <summary>A probe system on its own object under <paramref name="state"/>, writing into <paramref name="log"/>.</summary>
    public static T AddSystem<T>(string name, SceneObject? state, List<string> log, Action<string>? hook = null)
        where T : ProbeSystem, new() =>
        Add<T>(name, state, s =>
        {
            s.log = log;
            s.hook = hook;
        });
}
