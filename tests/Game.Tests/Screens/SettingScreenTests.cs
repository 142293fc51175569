/*
 * Drives the settings screen by taps and the Escape key on a running game, and checks after each
 * step both the game state and which screens are open. From the laboratory the settings are a
 * state of their own, while from the pause they open over the overlay and the state stays Pause.
 * The tests therefore follow two ways back: to the menu, or to the overlay and from there into the
 * level. Each test starts its own game, so a switch turned off in one does not reach the next.
 */
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Audio;
using Platform.Input;
using Platform.Services;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>The sound and haptics switches on the real content: opened from the laboratory's gear and from the pause.</summary>
public sealed class SettingScreenTests
{
    /// <summary>
    /// Follows each switch from its label through the service it controls to the stored preference,
    /// then reloads the scene to see the stored value applied again.
    /// </summary>
    [Fact]
    public void The_gear_opens_the_settings_whose_switches_are_saved_silence_haptics_and_outlive_a_reload()
    {
        using var run = new RealGame();
        run.Start();
        var settings = Screen<SettingScreen>(run);
        Assert.False(IsOpen(settings));
        var haptics = run.Engine.RequireModule<Haptics>();
        Assert.True(haptics.Enabled);

        Tap(run, settings.openButton!);
        Assert.Equal(GameStateID.Settings, Bootstrap.currentState?.ID);
        Assert.True(IsOpen(settings));
        Assert.Equal("SOUND: ON", settings.soundLabel!.Text);
        Assert.Equal("HAPTICS: ON", settings.hapticsLabel!.Text);

        Tap(run, settings.soundButton!);
        Tap(run, settings.hapticsButton!);
        Assert.Equal("SOUND: OFF", settings.soundLabel.Text);
        Assert.Equal("HAPTICS: OFF", settings.hapticsLabel.Text);
        Assert.Same(settings.offSprite, settings.soundButton!.Picture!.Sprite);
        Assert.False(haptics.Enabled, "haptics off silences the haptics service");
        Assert.False(GameSettings.SoundOn(run.Engine));
        Assert.False(run.Engine.RequireModule<AudioModule>().Enabled, "sound off is the audio module's own switch");
        var file = PreferenceFile(run);
        // Off is stored as the number 0, one entry for each switch.
        Assert.Equal(0, file.GetProperty(GameSettings.SoundKey).GetInt32());
        Assert.Equal(0, file.GetProperty(GameSettings.HapticsKey).GetInt32());

        Tap(run, settings.closeButton!);
        Assert.Equal(GameStateID.Menu, Bootstrap.currentState?.ID);
        Assert.False(IsOpen(settings));
        Assert.True(IsOpen(Screen<MenuScreen>(run)));

        // A new run of the scene with the switch off from the start: the service is silenced before any level runs.
        haptics.Enabled = true;
        var loader = run.System<LoadLevelSystem>();
        Bootstrap.GameRestart(0);
        Assert.True(ReloadedIntoLaboratory(run, loader));
        // Haptics was turned back on by hand just before the restart, so false here can only come
        // from the start-up applying the saved switch.
        Assert.False(haptics.Enabled);
        // The screen is looked up again because the settings variable was taken from the scene
        // before the reload.
        Tap(run, Screen<SettingScreen>(run).openButton!);
        Assert.Equal("HAPTICS: OFF", Screen<SettingScreen>(run).hapticsLabel!.Text);
    }

    /// <summary>
    /// Closes the settings once with Escape and once with their button; both must land on the pause
    /// and not in the level.
    /// </summary>
    [Fact]
    public void From_the_pause_the_settings_open_over_the_overlay_and_close_back_to_it()
    {
        using var run = new RealGame();
        var keys = PauseInFirstLevel(run);
        var overlay = Screen<PauseScreen>(run);
        var settings = Screen<SettingScreen>(run);

        Tap(run, overlay.settingsButton!);
        Assert.True(IsOpen(settings));
        Tap(run, settings.soundButton!);
        Assert.False(GameSettings.SoundOn(run.Engine));

        // Escape backs out of the settings first, then resumes.
        keys.Press(Key.Escape);
        // The key press takes effect in a stepped frame, so each press is followed by one step
        // before the state is read.
        run.Host.Step();
        Assert.False(IsOpen(settings));
        Assert.True(IsOpen(overlay));
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);

        Tap(run, overlay.settingsButton!);
        Tap(run, settings.closeButton!);
        Assert.False(IsOpen(settings));
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        // The button has already closed the settings, so a single Escape is enough to resume.
        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
    }

    /// <summary>
    /// Covers the gap between the monster's death and the lose screen: a pause opened there must
    /// hold the loss back without dropping it.
    /// </summary>
    [Fact]
    public void Paused_in_the_second_after_the_death_the_settings_show_and_escape_closes_them_before_it_resumes_into_the_loss()
    {
        using var run = new RealGame();
        var keys = Keyboard(run);
        run.Start(savedLevel: 2, flasks: 3);
        EnterLevel(run);
        var overlay = Screen<PauseScreen>(run);
        var settings = Screen<SettingScreen>(run);
        bool died = false;
        // Listening starts before the monster walks into the enemies, so the wait below can stop
        // on the death itself, before the state turns to Lose.
        run.Engine.Signals.Get<PlayerKilledSignal>().AddListener(() => died = true);
        StandAmongTheFirstGroup(run);
        // Up to 3600 frames are allowed for the enemies to kill the monster.
        Assert.True(run.Host.StepUntil(() => died, 60 * 60), $"the monster survived with {run.Monster.Health.Current} hit points");

        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        Tap(run, overlay.settingsButton!);
        Assert.True(IsOpen(settings), "the settings opened after the death are on the screen");
        // An open screen could still have a hidden parent, so the label is checked through its
        // whole hierarchy.
        Assert.True(settings.soundLabel!.SceneObject.ActiveInHierarchy);
        Tap(run, settings.soundButton!);
        // Sound is on in a fresh game, so reading it as off proves that the tap reached the
        // switch.
        Assert.False(GameSettings.SoundOn(run.Engine), "the switch under the finger is the one shown");

        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.False(IsOpen(settings));
        Assert.True(IsOpen(overlay));
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);

        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
        Assert.False(IsOpen(overlay));
        // The loss has 90 frames to arrive after resuming; had the pause swallowed it, the state
        // would stay Game and the wait would run out.
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Lose, 90), "the death still ends the level once resumed");
        Assert.True(IsOpen(Screen<LoseScreen>(run)));
        Assert.False(IsOpen(settings));
    }
}
