using System.Numerics;
using Game.Tests.Framework;
using GeneDash;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Figure;
using GeneDash.Laboratory;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Velmar;

namespace Game.Tests.Laboratory;

/// <summary>
/// The shipped game on a headless host with its own data folder, in the laboratory: a saved record and the owned
/// genes can be given first. Driven by the scripted finger or by signals.
/// </summary>
internal sealed class RealLaboratory : IDisposable
{
    private readonly FrameworkFixture run;

    public RealLaboratory(int width = 1080, int height = 1920, int level = 0, int flasks = 2, string[]? owned = null)
    {
        run = new FrameworkFixture(width, height);
        Directory.CreateDirectory(Engine.DataDirectory);
        run.InstallShippedContent();
        GameSetup.Install(Engine);
        run.SetSavedRecord(level, flasks);
        if (owned is not null)
        {
            foreach (var gene in Genes.Genes)
            {
                gene.Received = owned.Contains(gene.ID);
            }
        }

        Host.Engine.Scenes.LoadSceneNow(0);
        Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Menu, 60);
        Host.Step(2);
    }

    public HeadlessHost Host => run.Host;

    public Engine Engine => run.Engine;

    public static GenesDataContainer Genes => Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath);

    public GameData Game => Bootstrap.itemsToInject.OfType<GameData>().Single();

    public FlaskScrollViewSystem Shelf => Bootstrap.GetSystem<FlaskScrollViewSystem>();

    /// <summary>The laboratory's figure (the level's monster and the enemies are figures too).</summary>
    public StickmanModel Model => Engine.Scenes.FindObject("Laboratory")!.Transform.Find("Stickman")!.SceneObject.GetComponent<StickmanModel>()!;

    public List<StandComponent> Stands => Engine.Scenes.FindComponents<StandComponent>();

    public Transform StandRow => Engine.Scenes.FindObject("Laboratory")!.Transform.Find("Stands")!;

    public static GeneData Gene(string id) => Genes.Genes.Single(g => g.ID == id);

    /// <summary>Where a world point shows on the screen, in pixels from the bottom left.</summary>
    public Vector2 OnScreen(Vector3 world) => LaboratoryFinger.OnScreen(world);

    /// <summary>Presses at <paramref name="from"/>, moves the finger to <paramref name="to"/> and lifts it there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 20) => LaboratoryFinger.Swipe(Host, from, to, frames);

    /// <summary>Waits for the shelf to settle on a selection, then carries the selected flask onto <paramref name="stand"/>.</summary>
    public FlaskComponent CarrySelected(StandComponent stand) => LaboratoryFinger.CarrySelected(Host, stand);

    /// <summary>Taps the middle of a flask or stand.</summary>
    public void TapOn(Transform target, float height)
    {
        Host.Tap(OnScreen(target.Position + new Vector3(0f, height, 0f)));
        Host.Step();
    }

    public void Dispose() => run.Dispose();
}
