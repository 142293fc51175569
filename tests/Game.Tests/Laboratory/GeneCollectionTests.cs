/*
 * Walks through the gene collection by pointer input alone: opening it from the laboratory,
 * reading the cards, dragging them, and going back. The state ID and the active panels show which
 * screen is in charge at each stage.
 */
using System.Numerics;
using GeneDash.Data;
using GeneDash.Laboratory;
using Platform.UI;
using Velmar;

namespace Game.Tests.Laboratory;

public sealed class GeneCollectionTests
{
    /// <summary>
    /// Taps need screen coordinates, so the centre comes from the object's laid-out rectangle. An
    /// unknown name fails at once.
    /// </summary>
    private static Vector2 Centre(RealLaboratory lab, string name) =>
        lab.Engine.Scenes.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void The_genes_button_opens_every_gene_owned_or_with_its_level_and_back_returns_to_the_laboratory()
    {
        using var lab = new RealLaboratory(level: 2);
        // Turtle is marked as received before the screen opens, so at least one card must take the
        // owned branch below.
        RealLaboratory.Gene("Turtle").Received = true;
        lab.Host.Tap(Centre(lab, "Genes button"));
        lab.Host.Step(2);
        Assert.Equal(GameStateID.Shop, Bootstrap.currentState?.ID);
        var screen = lab.Engine.Scenes.FindComponent<GeneCollectionScreen>()!;
        Assert.Equal(RealLaboratory.Genes.Genes.Length, screen.Cards.Count);
        foreach (var card in screen.Cards)
        {
            var status = card.SceneObject.Transform.Find("Status")!.SceneObject.GetComponent<Label>()!.Text;
            // A gene not yet received shows the level that rewards it, such as LEVEL 3 for a
            // RewardLevel of 3.
            Assert.Equal(card.Gene!.Received ? GeneCard.OwnedText : $"LEVEL {card.Gene.RewardLevel}", status);
        }

        Assert.Equal("OWNED", screen.Cards.Single(c => c.Gene!.ID == "Turtle").SceneObject.Transform.Find("Status")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.False(lab.Engine.Scenes.FindObject("Menu screen")!.Transform.Find("Panel")!.SceneObject.ActiveSelf);

        // The laboratory's input rests while the cards are dragged.
        var shelf = lab.Shelf.Flasks.Select(f => f.Transform.LocalPosition.X).ToArray();
        var view = Centre(lab, "View");
        lab.Swipe(view, view - new Vector2(600, 0), 30);
        // Exact equality is intended: a swipe over the cards may not shift the shelf at all.
        Assert.Equal(shelf, lab.Shelf.Flasks.Select(f => f.Transform.LocalPosition.X).ToArray());

        lab.Host.Tap(Centre(lab, "Back button"));
        lab.Host.Step(2);
        Assert.Equal(GameStateID.Menu, Bootstrap.currentState?.ID);
        Assert.True(lab.Engine.Scenes.FindObject("Menu screen")!.Transform.Find("Panel")!.SceneObject.ActiveSelf);
        Assert.False(lab.Engine.Scenes.FindObject("Gene collection")!.Transform.Find("Panel")!.SceneObject.ActiveSelf);
    }
}
