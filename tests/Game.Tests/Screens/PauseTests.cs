/*
 * Pauses the real level by Escape or by a lost focus and checks what is held, what comes back and
 * what must not leak through. Each test gives a RealGame a scripted keyboard before starting it,
 * goes from the laboratory into the level where needed, and then steps frame by frame. State is
 * read from Bootstrap, the engine's clock and the screens; the restart test also reads the saved
 * preference file.
 */
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Core;
using Platform.Input;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>Escape and a lost focus pause the real level; the overlay resumes it where it stood or restarts it.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Shares its name with a helper imported from RealRun; inside this class the simple name means
    /// this one.
    /// </summary>
    private static ScriptedKeyboard Keyboard(RealGame run)
    {
        var keyboard = new ScriptedKeyboard();
        run.Engine.RequireModule<InputModule>().KeyboardSource = keyboard;
        return keyboard;
    }

    /// <summary>The level running with the stick held up, the monster on its way and a hit's slow motion under way.</summary>
    private static (RealGame Run, ScriptedKeyboard Keys) RunningLevel()
    {
        // The run is handed over undisposed, so the caller has to dispose it.
        var run = new RealGame();
        var keys = Keyboard(run);
        run.Start();
        EnterLevel(run);
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        var attack = run.System<AttackSystem>();
        // Half a second of slow motion is started and only 5 frames are stepped, so most of it is
        // still to come when the test pauses.
        attack.StartRoutine(attack.ApplyDamageSlowMotion(0.5f));
        run.Host.Step(5);
        return (run, keys);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("focus")]
    public void Pausing_holds_the_level_and_its_real_time_slow_motion_until_resumed(string how)
    {
        var (run, keys) = RunningLevel();
        using var _ = run;
        var monster = run.Monster;
        var enemies = ScreensFixture.Game.Enemies!;
        // The exact scale is kept, since the pause must hold it rather than set it back to 1.
        float slow = Time.TimeScale;
        Assert.True(slow < 1f, "the hit slowed the game");

        if (how == "escape")
        {
            keys.Press(Key.Escape);
        }
        else
        {
            keys.HasFocus = false;
        }

        run.Host.Step();
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        Assert.True(run.Engine.Clock.Paused);
        var overlay = Screen<PauseScreen>(run);
        Assert.True(IsOpen(overlay));
        var hints = Screen<GameScreen>(run);
        Assert.False(IsOpen(hints), "the in-level screen's hints give way to the overlay");

        var at = monster.Transform.Position;
        double gameTime = run.Engine.Clock.Time;
        // 120 frames are two seconds at 60 a second, while the slow motion lasts about 30 frames.
        // Had it run on under the pause, it would be over long before the checks below.
        run.Host.Step(120);
        Assert.Equal(at, monster.Transform.Position);
        Assert.Equal(gameTime, run.Engine.Clock.Time);
        Assert.Equal(slow, Time.TimeScale);
        Assert.True(ScreensFixture.Game.InSlowMotion, "two real seconds went by, but the half-second slow motion is held");
        Assert.All(enemies, e => Assert.True(e.SceneObject.ActiveSelf, "a pause is not the level's end: the enemies stay"));
        Assert.True(IsOpen(overlay), "the Escape that paused does not resume");

        keys.HasFocus = true;
        if (how == "escape")
        {
            // Still steering: the level goes on once the finger is up.
            keys.Press(Key.Escape);
            run.Host.Step();
            Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
            run.Host.Release();
        }
        else
        {
            // The finger is still down from the steering: RESUME is tapped with it lifted and put down again.
            run.Host.Release();
            Tap(run, overlay.resumeButton!);
        }

        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        Assert.False(run.Engine.Clock.Paused);
        Assert.False(IsOpen(overlay));
        Assert.True(IsOpen(hints), "the in-level screen is back with the level");
        // About 25 of its 30 frames are left after the 5 played before the pause, so 60 is a limit
        // with room to spare.
        Assert.True(run.Host.StepUntil(() => Time.TimeScale == 1f, 60), "the slow motion ends once it has had its real half second");
        Assert.All(enemies, e => Assert.True(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Tapping_resume_neither_dashes_nor_steers_the_monster()
    {
        var run = new RealGame();
        using var _ = run;
        var keys = Keyboard(run);
        run.Start();
        EnterLevel(run);
        // Leaves a last press in mid-screen, from which the later press on RESUME lies some way
        // off. Its own dash is not counted, as the listener is added only after the pause.
        run.Host.Tap(new Vector2(540, 960));
        keys.Press(Key.Escape);
        run.Host.Step();
        bool dashed = false;
        run.Engine.Signals.Get<AttackStartedSignal>().AddListener(() => dashed = true);
        var overlay = Screen<PauseScreen>(run);

        // Pressed, dragged off a long way and back onto RESUME before letting go: a click, and a long drag from the last press.
        run.Host.Press(overlay.resumeButton!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect.Center);
        // Holding the finger on the button must not resume yet; only letting go does.
        run.Host.Step(3);
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        run.Host.Release();
        // Ten more frames give a dash or steering caused by the release time to show.
        run.Host.Step(10);

        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        Assert.False(dashed, "the tap on RESUME is not a dash");
        Assert.Equal(Vector3.Zero, ScreensFixture.Game.Input);
    }

    [Fact]
    public void Restart_from_the_pause_reloads_the_same_level_from_the_laboratory_with_the_clock_going()
    {
        var run = new RealGame();
        using var _ = run;
        var keys = Keyboard(run);
        // Values other than the defaults of a new player, so a restart that lost or advanced the
        // record would be noticed.
        run.Start(savedLevel: 2, flasks: 3);
        EnterLevel(run);
        keys.Press(Key.Escape);
        run.Host.Step();
        // Taken before the restart, because ReloadedIntoLaboratory knows the new scene by its
        // loader being a different instance.
        var loader = run.System<LoadLevelSystem>();

        Tap(run, Screen<PauseScreen>(run).restartButton!);

        Assert.True(ReloadedIntoLaboratory(run, loader), "the restart did not bring the laboratory back");
        Assert.False(run.Engine.Clock.Paused);
        Assert.Equal(2, SavedRecord(run).Level);
        Assert.Equal(3, SavedRecord(run).Flasks);
        // The loader is looked up again, as the one above belongs to the scene before the restart.
        // Saved levels count from 0 and loaded ones from 1, so record 2 gives level 3.
        Assert.Equal(3, run.System<LoadLevelSystem>().LoadedLevel);
        Assert.False(IsOpen(Screen<PauseScreen>(run)));
    }

    [Fact]
    public void Escape_and_a_lost_focus_do_nothing_outside_the_level()
    {
        var run = new RealGame();
        using var _ = run;
        var keys = Keyboard(run);
        run.Start();
        // The run is still in the laboratory, its state Menu, and both triggers are tried there
        // one after the other before the checks.
        keys.Press(Key.Escape);
        run.Host.Step(2);
        keys.HasFocus = false;
        run.Host.Step(2);

        Assert.Equal(GameStateID.Menu, Bootstrap.currentState?.ID);
        Assert.False(run.Engine.Clock.Paused);
        Assert.False(IsOpen(Screen<PauseScreen>(run)));
    }
}
