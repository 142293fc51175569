using System.Numerics;
using Platform.Core;
using Platform.Scenes;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Laboratory;

/// <summary>The first visit's scroll hand sweeps over the shelf's flask row wherever the window's shape puts it on screen.</summary>
public sealed class ScrollHintPlacementTests
{
    private const int SweepFrames = 120;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(200, 900)]
    [InlineData(1920, 1080)]
    public void The_scroll_hand_sweeps_over_the_selected_flask_and_clear_of_the_start_button(int windowWidth, int windowHeight)
    {
        using var lab = new RealLaboratory(RaylibRenderBackend.ColumnWidth(windowWidth, windowHeight), windowHeight);
        lab.Host.Step(30);
        var hand = lab.Engine.Scenes.FindObject("Scroll hand")!;
        Assert.True(hand.ActiveSelf);
        var picture = Rect(hand.Transform.Find("Hand")!);
        var line = Rect(hand.Transform.Find("Arrows")!);
        var start = Rect(lab.Engine.Scenes.FindObject("Start button")!.Transform).ScreenRect;
        var flask = lab.OnScreen(lab.Shelf.Selected!.Transform.Position);

        // Somewhere in one sweep the hand's picture covers the flask in front of the selector.
        bool covered = false;
        for (int i = 0; i < SweepFrames && !covered; i++)
        {
            lab.Host.Step();
            covered = picture.ScreenRect.Contains(flask);
        }

        Assert.True(covered, $"the hand never covers the selected flask at {flask}");
        Assert.True(line.ScreenRect.Y > start.YMax, $"the sweep's line {line.ScreenRect} lies over the start button {start}");
    }

    private static RectTransform Rect(Transform transform) => transform.SceneObject.GetComponent<RectTransform>()!;
}
