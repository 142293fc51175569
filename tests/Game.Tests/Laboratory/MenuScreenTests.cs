/*
 * Checks the START button with all that a tap on it sets off, and the way a property bar displays
 * a loss. The first test locks and unlocks the button by signal, taps it on screen, then looks at
 * the game state, camera rig, lights and analytics file. The second puts a bar of its own on the
 * menu canvas and steps the host through the bar's animation.
 */
using System.Numerics;
using Game.Tests.Framework;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Signals;
using Platform.Content;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using Velmar;

namespace Game.Tests.Laboratory;

public sealed class MenuScreenTests
{
    [Fact]
    public void The_start_button_follows_the_set_and_starts_the_level_the_last_unlock_named()
    {
        using var lab = new RealLaboratory(level: 6);
        var button = lab.Engine.Scenes.FindObject("Start button")!.GetComponent<Button>()!;
        var grey = Assets.Load<Sprite>("sprites/button_grey");
        var green = Assets.Load<Sprite>("sprites/button_green");
        Assert.False(button.Interactable);

        // The signals are sent directly, with no flask placed. The last one sent before the tap
        // has to be an unlock, or the tap would meet a locked button.
        Engine.Current.Signals.Get<UnlockLevelSignal>().Dispatch(7);
        Assert.True(button.Interactable);
        Assert.Same(green, button.Picture!.Sprite);
        Engine.Current.Signals.Get<LockLevelSignal>().Dispatch();
        Assert.False(button.Interactable);
        Assert.Same(grey, button.Picture.Sprite);
        Engine.Current.Signals.Get<UnlockLevelSignal>().Dispatch(7);

        var rig = lab.Engine.Scenes.FindObject("Laboratory camera")!.GetComponent<VirtualCamera>()!;
        lab.Host.Tap(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        lab.Host.Step();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        Assert.Equal(0, rig.Priority);
        Assert.False(lab.Engine.Scenes.FindObject("Menu screen")!.ActiveSelf);
        // Single fails on an empty log and on a second event alike, so the tap must have written
        // exactly one line, with the 7 the unlock signal carried.
        var line = File.ReadAllLines(lab.Engine.GetModule<Analytics>()!.FilePath).Single();
        Assert.Contains("\"event\":\"level_started\"", line, StringComparison.Ordinal);
        Assert.Contains("\"level\":7", line, StringComparison.Ordinal);

        // The level's first entry hands the light over.
        Assert.False(lab.Engine.Scenes.FindObject("Laboratory light")!.ActiveSelf);
        Assert.True(lab.Engine.Scenes.FindObject("Sun")!.ActiveSelf);
        Assert.Equal(Color.Black, RenderSettings.AmbientSkyColor);
    }

    [Fact]
    public void A_bar_shows_a_loss_at_once_in_the_regress_colour_while_the_current_bar_shrinks()
    {
        using var lab = new RealLaboratory();
        var canvas = lab.Engine.Scenes.FindObject("Menu screen")!;
        var current = FrameworkFixture.Add<Image>("Current", canvas);
        var preview = FrameworkFixture.Add<Image>("Preview", canvas);
        var bar = FrameworkFixture.Add<PropertyBar>(nameof(PropertyBar), canvas, b =>
        {
            b.current = current;
            b.preview = preview;
            b.regressColor = new Color(1f, 0f, 0f);
            b.duration = 0.5f;
        });
        // Set before SetRegress, which starts from it: the preview bar takes over 0.6 while the
        // current one heads for 0.2.
        current.FillAmount = 0.6f;

        bar.SetRegress(0.2f);
        Assert.Equal(0.6f, preview.FillAmount, 4);
        Assert.Equal(new Color(1f, 0f, 0f), preview.Color);
        Assert.Equal(0.6f, current.FillAmount, 4);
        // At 1/60 s a step, 15 steps are 0.25 s, half the duration. The range leaves out both
        // ends, so a bar that jumps or stands still fails.
        lab.Host.Step(15);
        Assert.InRange(current.FillAmount, 0.2001f, 0.5999f);
        // 45 steps make 0.75 s, past the 0.5 s duration; the stretch between 0.2 and 0.6 is left
        // showing the loss.
        lab.Host.Step(30);
        Assert.Equal(0.2f, current.FillAmount, 4);
        Assert.Equal(0.6f, preview.FillAmount, 4);
    }
}
