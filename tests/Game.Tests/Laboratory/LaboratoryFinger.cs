using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Laboratory;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Velmar;

namespace Game.Tests.Laboratory;

/// <summary>The finger's moves in the real laboratory: carrying the selected flask to a stand, filling every stand, pressing START.</summary>
internal static class LaboratoryFinger
{
    /// <summary>Where a world point shows on the screen, in pixels from the bottom left.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves the finger to <paramref name="to"/> and lifts it there.</summary>
    public static void Swipe(HeadlessHost host, Vector2 from, Vector2 to, int frames = 20)
    {
        host.Press(from);
        host.Drag(to, frames);
        host.Step(2);
        host.Release();
        host.Step(2);
    }

    /// <summary>Swipes the shelf along until the flask of <paramref name="geneId"/> stands at the selector.</summary>
    public static void ScrollTo(HeadlessHost host, FlaskScrollViewSystem shelf, string geneId)
    {
        Assert.True(host.StepUntil(() => shelf.Selected is not null, 120));
        for (int turns = 0; shelf.Selected!.Gene!.ID != geneId && turns < 12; turns++)
        {
            float y = OnScreen(shelf.Selected.Transform.Position).Y;
            Swipe(host, new Vector2(900, y - 120), new Vector2(700, y - 120));
            host.Step(40);
        }

        Assert.Equal(geneId, shelf.Selected.Gene!.ID);
    }

    /// <summary>Waits for the shelf to settle on a selection, then carries the selected flask onto <paramref name="stand"/>.</summary>
    public static FlaskComponent CarrySelected(HeadlessHost host, StandComponent stand)
    {
        var shelf = Bootstrap.GetSystem<FlaskScrollViewSystem>();
        Assert.True(host.StepUntil(() => shelf.Selected is not null, 120), "the shelf never settled on a flask");
        host.Step(40);
        var flask = shelf.Selected!;
        Swipe(host, OnScreen(flask.Transform.Position + new Vector3(0f, 0.3f, 0f)), OnScreen(stand.Transform.Position + new Vector3(0f, 1.1f, 0f)));
        return flask;
    }

    /// <summary>Fills every stand with the flask the shelf offers, in stand order, and returns the genes placed.</summary>
    public static List<GeneData> FillStands(HeadlessHost host)
    {
        var placed = new List<GeneData>();
        foreach (var stand in host.Engine.Scenes.FindComponents<StandComponent>())
        {
            var flask = CarrySelected(host, stand);
            Assert.Same(flask, stand.Flask);
            placed.Add(flask.Gene!);
        }

        host.Step(5);
        return placed;
    }

    /// <summary>Taps START, which is green once every stand holds a flask, and waits for the level to start.</summary>
    public static void PressStart(HeadlessHost host)
    {
        var start = host.Engine.Scenes.FindObject("Start button")!.GetComponent<Button>()!;
        Assert.True(start.Interactable, "START is still locked");
        host.Tap(start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Game, 10), "START did not start the level");
        host.Step(2);
    }

    /// <summary>Crafts with the flasks the shelf offers and starts the level, as a player would with the finger.</summary>
    public static List<GeneData> CraftAndStart(HeadlessHost host)
    {
        var placed = FillStands(host);
        PressStart(host);
        return placed;
    }
}
