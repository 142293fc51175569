using Game.Tests.Framework;
using Game.Tests.Laboratory;
using GeneDash;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Level;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Velmar;

namespace Game.Tests.Level;

/// <summary>The real game on the headless host: the shipped content and scene, its own data folder, a fresh framework.</summary>
internal sealed class RealGame : IDisposable
{
    private readonly FrameworkFixture run;

    /// <param name="audio">A sound device to play through; without one the game is silent, as headless runs are.</param>
    /// <param name="contentRoot">A copy of the shipped content to read instead of the shipped folder.</param>
    public RealGame(int? level = null, int width = 1080, int height = 1920, IAudioBackend? audio = null, string? contentRoot = null)
    {
        run = new FrameworkFixture(width, height);
        LoadLevelSystem.ChosenLevel = level;
        if (audio is not null)
        {
            Engine.AddModule(new AudioModule(audio));
        }

        run.InstallShippedContent();
        if (contentRoot is not null)
        {
            Engine.ContentRoot = contentRoot;
        }

        GameSetup.Install(Engine);
    }

    public HeadlessHost Host => run.Host;

    public Engine Engine => run.Engine;

    public void Start()
    {
        Engine.Scenes.LoadSceneNow(0);
        Host.Step();
        Assert.True(Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Menu, 30), "the laboratory never opened");
    }

    /// <summary>Opens the laboratory with <paramref name="savedLevel"/> levels won and <paramref name="flasks"/> flasks saved.</summary>
    public void Start(int savedLevel, int flasks = 2)
    {
        run.SetSavedRecord(savedLevel, flasks);
        Engine.Preferences.Flush();
        Start();
    }

    /// <summary>Crafts with the flasks the shelf offers and presses START, with the finger; returns the genes placed.</summary>
    public List<GeneData> CraftAndStart() => LaboratoryFinger.CraftAndStart(Host);

    /// <summary>The shared record of this scene run.</summary>
    public GameData Game => Bootstrap.itemsToInject.OfType<GameData>().Single();

    /// <summary>The saved record this scene run plays with.</summary>
    public PlayerData Player => Bootstrap.itemsToInject.OfType<PlayerData>().Single();

    public T System<T>()
        where T : GameSystem => Bootstrap.GetSystem<T>();

    public PlayerComponent Monster
    {
        get
        {
            var found = new List<PlayerComponent>();
            Engine.Scenes.FindComponents(found);
            return Assert.Single(found);
        }
    }

    /// <summary>The figure the laboratory crafts on.</summary>
    public StickmanModel LaboratoryFigure => Engine.Scenes.FindObject("Laboratory")!.Transform.Find("Stickman")!.SceneObject.GetComponent<StickmanModel>()!;

    /// <summary>The level's monster's figure.</summary>
    public StickmanModel MonsterFigure => Monster.Transform.Find("Model")!.SceneObject.GetComponent<StickmanModel>()!;

    public void Dispose() => run.Dispose();
}
