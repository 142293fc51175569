/*
 * Plays one visit from end to end with presses, drags and taps: scroll the shelf, fill the stands,
 * tap START. No signal is sent by hand, so the input, shelf, stands, figure and button have to
 * work together. The steps between actions give the shelf time to settle before its selection is
 * read.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Laboratory;
using Platform.UI;
using Velmar;

namespace Game.Tests.Laboratory;

/// <summary>The real laboratory played with one finger, from the first frame to the start of the level.</summary>
public sealed class WholeLaboratoryTests
{
    [Fact]
    public void A_finger_scrolls_the_shelf_fills_every_stand_sees_the_monster_and_starts_the_level()
    {
        using var lab = new RealLaboratory();
        var host = lab.Host;
        // RealLaboratory waits for the menu too but does not check the outcome; here a failure to
        // reach it stops the test.
        Assert.True(host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Menu, 60));
        host.Step(40);
        var shelf = Bootstrap.GetSystem<FlaskScrollViewSystem>();
        var firstSelected = shelf.Selected;
        Assert.NotNull(firstSelected);

        // A sideways drag on the lower half, away from the flasks, brings the next flask to the selector.
        float shelfY = lab.OnScreen(firstSelected.Transform.Position).Y;
        lab.Swipe(new Vector2(900, shelfY - 120), new Vector2(700, shelfY - 120), frames: 20);
        host.Step(40);
        Assert.NotNull(shelf.Selected);
        Assert.NotSame(firstSelected, shelf.Selected);

        var stands = lab.Engine.Scenes.FindComponents<StandComponent>();
        var start = lab.Engine.Scenes.FindObject("Start button")!.GetComponent<Button>()!;
        var model = lab.Model;
        Assert.Equal(new PlayerData().Flasks, stands.Count);
        Assert.False(start.Interactable);
        foreach (var stand in stands)
        {
            // Checked before each carry, so START must stay locked while even one stand is empty.
            Assert.False(start.Interactable);
            var flask = lab.CarrySelected(stand);
            Assert.Same(flask, stand.Flask);
            Assert.Equal(FlaskState.OnStand, flask.State);
        }

        host.Step(5);
        Assert.True(start.Interactable);
        // A limb that is not the human body's must be showing, which proves the placed flasks
        // changed the figure.
        Assert.Contains(model.Limbs, limb => limb.ID != CraftingSystem.HumanBodyID && limb.SceneObject.ActiveInHierarchy);

        var button = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(button);
        host.Step(3);
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
    }
}
