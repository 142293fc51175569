/*
 * Drives the settings screen by taps and the Escape key, and checks that its switches reach the
 * services, the preference file and the next scene run. One test opens it from the laboratory,
 * turns both switches off and restarts the scene; the other opens it over the pause overlay.
 * Closing must return to the state it was opened from, Menu or Pause. Screens are looked up again
 * after a restart because the new scene has its own.
 */
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using GeneDash.Screens;
using Platform.Audio;
using Platform.Input;
using Platform.Services;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>The sound and haptics switches on the real content: opened from the laboratory's gear and from the pause.</summary>
public sealed class SettingScreenTests
{
    [Fact]
    public void The_gear_opens_the_settings_whose_switches_are_saved_silence_haptics_and_outlive_a_reload()
    {
        using var run = new RealGame();
        run.Start();
        var settings = Screen<SettingScreen>(run);
        Assert.False(IsOpen(settings));
        var haptics = run.Engine.RequireModule<Haptics>();
        // Haptics must begin enabled, or the later check that the switch turned them off would
        // prove nothing.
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
        // The test does not flush the preferences itself, so the taps alone must have brought both
        // values to disk. Off is stored as the number 0.
        var file = PreferenceFile(run);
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
        // The service was switched on by hand just before the restart, so finding it off here
        // means the new run applied the stored preference and did not merely inherit the old
        // state.
        Assert.False(haptics.Enabled);
        Tap(run, Screen<SettingScreen>(run).openButton!);
        Assert.Equal("HAPTICS: OFF", Screen<SettingScreen>(run).hapticsLabel!.Text);
    }

    [Fact]
    public void From_the_pause_the_settings_open_over_the_overlay_and_close_back_to_it()
    {
        using var run = new RealGame();
        var keys = new ScriptedKeyboard();
        // The scripted keyboard replaces the source before the start, so key presses in this test
        // come from the script.
        run.Engine.RequireModule<InputModule>().KeyboardSource = keys;
        run.Start();
        EnterLevel(run);
        keys.Press(Key.Escape);
        // The press takes effect in the next frame, so a step must follow before the overlay is
        // examined.
        run.Host.Step();
        var overlay = Screen<PauseScreen>(run);
        var settings = Screen<SettingScreen>(run);

        Tap(run, overlay.settingsButton!);
        Assert.True(IsOpen(settings));
        Tap(run, settings.soundButton!);
        Assert.False(GameSettings.SoundOn(run.Engine));

        // Escape backs out of the settings first, then resumes.
        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.False(IsOpen(settings));
        Assert.True(IsOpen(overlay));
        // One Escape closes one layer: the settings are gone but the game is still paused.
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);

        // The second visit leaves by the close button, which must also lead back to Pause and not
        // to the laboratory's Menu. The last Escape then finds no settings open and resumes the
        // level.
        Tap(run, overlay.settingsButton!);
        Tap(run, settings.closeButton!);
        Assert.False(IsOpen(settings));
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        keys.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);
    }
}
