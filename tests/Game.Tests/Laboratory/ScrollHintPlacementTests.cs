using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Laboratory;

/// <summary>The first visit's scroll hand sweeps over the shelf's flask row wherever the window's shape puts it on screen.</summary>
public sealed class ScrollHintPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(200, 900)]
    [InlineData(1920, 1080)]
    public void The_scroll_hand_stands_on_the_selected_flask_at_every_window_shape(int windowWidth, int windowHeight)
    {
        int width = RaylibRenderBackend.ColumnWidth(windowWidth, windowHeight);
        using var lab = new RealLaboratory(width, windowHeight);
        lab.Host.Step(30);
        var hand = lab.Engine.Scenes.FindObject("Scroll hand")!.GetComponent<RectTransform>()!;
        var flask = lab.OnScreen(lab.Shelf.Selected!.Transform.Position);
        float scale = hand.ScreenScale.Y;

        // The hand's root is where its sweep is centred, a little above the flask's foot.
        var rect = hand.ScreenRect;
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.InRange(Vector2.Distance(rect.Center, flask), 0f, 40f * scale);
        Assert.InRange(rect.Center.X, 0f, width);
        Assert.InRange(rect.Center.Y, 0f, windowHeight);
    }
}
