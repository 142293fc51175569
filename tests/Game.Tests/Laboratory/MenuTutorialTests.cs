/*
 * Checks the hands that guide a first visit: one for scrolling, one for carrying a flask, one for
 * START. A passed step hides its hand, and the carry hand loops in a routine until a flask is
 * placed. The tests send the signals or play with the finger, then read which hand objects are
 * active. The saved level decides the visit: RealLaboratory's default of 0 makes it a first one, 1
 * a later one.
 */
using GeneDash.Laboratory;
using GeneDash.Signals;
using Platform.Core;
using Velmar;

namespace Game.Tests.Laboratory;

public sealed class MenuTutorialTests
{
    /// <summary>
    /// Reads the hand's own flag, not that of its parents; a hidden hand must still be found by
    /// name.
    /// </summary>
    private static bool Shown(RealLaboratory lab, string hand) => lab.Engine.Scenes.FindObject(hand)!.ActiveSelf;

    [Fact]
    public void Later_visits_show_no_hand_even_when_the_start_unlocks()
    {
        using var lab = new RealLaboratory(level: 1);
        lab.Swipe(new(900, 300), new(600, 300));
        Engine.Current.Signals.Get<UnlockLevelSignal>().Dispatch(2);
        Assert.False(Shown(lab, "Scroll hand"));
        Assert.False(Shown(lab, "Craft hand"));
        Assert.False(Shown(lab, "Start hand"));
    }

    [Fact]
    public void The_first_scroll_swaps_the_scroll_hand_for_one_carry_routine_and_the_first_placement_ends_it_at_once()
    {
        using var lab = new RealLaboratory();
        var tutorial = Bootstrap.GetSystem<MenuTutorialSystem>();
        Assert.True(Shown(lab, "Scroll hand"));
        // Taken as a baseline because other routines may be running. The signal is then sent
        // twice, yet the count may rise by only one: a second routine would move the same hand.
        int running = lab.Engine.Routines.RunningCount;

        Engine.Current.Signals.Get<ScrollTutorialPassedSignal>().Dispatch();
        Engine.Current.Signals.Get<ScrollTutorialPassedSignal>().Dispatch();
        Assert.False(Shown(lab, "Scroll hand"));
        Assert.True(Shown(lab, "Craft hand"));
        Assert.Equal(running + 1, lab.Engine.Routines.RunningCount);

        // Mid-carry: the hand is on its way to the stand.
        lab.Host.Step(75);
        Assert.True(tutorial.CraftHandRunning);
        Engine.Current.Signals.Get<CraftTutorialPassedSIgnal>().Dispatch();
        Assert.False(tutorial.CraftHandRunning);
        Assert.False(Shown(lab, "Craft hand"));
        Assert.False(Shown(lab, "Scroll hand"));

        // A scroll after the placement must not bring the carry routine back.
        Engine.Current.Signals.Get<ScrollTutorialPassedSignal>().Dispatch();
        Assert.False(tutorial.CraftHandRunning);
    }

    [Fact]
    public void A_carry_pass_presses_at_the_selected_flask_carries_to_the_stand_and_starts_over()
    {
        using var lab = new RealLaboratory();
        lab.Host.Step(40);
        var hand = lab.Engine.Scenes.FindObject("Craft hand")!.Transform;
        var tap = lab.Engine.Scenes.FindObject("Tap")!.GetComponent<Platform.UI.Image>()!;
        var stand = lab.OnScreen(lab.Engine.Scenes.FindObject("Tutorial stand")!.Transform.Position);
        // Measured before the routine starts, with the shelf settled; the hand rests 50 pixels
        // left of the flask's point and 100 below it.
        var flask = lab.OnScreen(lab.Game.CurrentFlask!.Transform.Position) + new System.Numerics.Vector2(-50f, -100f);
        Engine.Current.Signals.Get<ScrollTutorialPassedSignal>().Dispatch();

        // The hand comes to rest at the flask after one second, and at the stand one and a half seconds later.
        float Closest(System.Numerics.Vector2 point, int frames)
        {
            float best = float.MaxValue;
            for (int i = 0; i < frames; i++)
            {
                lab.Host.Step();
                best = MathF.Min(best, System.Numerics.Vector2.Distance(point, new(hand.Position.X, hand.Position.Y)));
            }

            return best;
        }

        // Each call steps the host, so their order matters: 62 frames, just over a second, then 90
        // more for the 1.5 s carry, ending at frame 152.
        Assert.InRange(Closest(flask, 62), 0f, 1f);
        Assert.InRange(Closest(stand, 90), 0f, 1f);

        // 3.9 s a pass: half a second into the next one the hand is pressed down again.
        lab.Host.Step(82 + 30);
        Assert.InRange(hand.LocalScale.X, 0.5f, 0.55f);
        Assert.True(tap.Enabled);
    }

    [Fact]
    public void The_start_hand_follows_every_completion_and_every_return_on_the_first_visit()
    {
        using var lab = new RealLaboratory();
        var stands = lab.Stands;
        var first = lab.CarrySelected(stands[0]);
        Assert.False(Shown(lab, "Craft hand"));
        lab.CarrySelected(stands[1]);
        Assert.True(Shown(lab, "Start hand"));

        // The tap takes the first flask off its stand, so the set is incomplete and the hand must
        // go until the stand is filled again.
        lab.TapOn(first.Transform, 0.3f);
        Assert.False(Shown(lab, "Start hand"));
        lab.CarrySelected(stands[0]);
        Assert.True(Shown(lab, "Start hand"));
    }
}
