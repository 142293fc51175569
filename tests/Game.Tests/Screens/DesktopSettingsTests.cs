using System.Numerics;
using Game.Tests.Level;
using GeneDash.Audio;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>
/// The volumes, the full-screen switch and reduced shake on the real content: read back from the preference file at
/// launch, driven with the finger from the laboratory's gear and from the pause, heard by a recording sound device,
/// seen by the headless pretend window and by the camera's tremble.
/// </summary>
public sealed class DesktopSettingsTests
{
    /// <summary>Entries of the preference file; then the music and effects volumes, full screen, reduced shake, sound and haptics read from it.</summary>
    public static TheoryData<string, int, int, bool, bool, bool, bool> Stored => new()
    {
        { "", 100, 100, false, false, true, true },
        { "\"musicVolume\":40,\"effectsVolume\":0,\"fullScreen\":1,\"reducedShake\":1", 40, 0, true, true, true, true },
        { "\"musicVolume\":0,\"effectsVolume\":100,\"fullScreen\":0,\"reducedShake\":0", 0, 100, false, false, true, true },
        { "\"musicVolume\":101,\"effectsVolume\":-1,\"fullScreen\":2,\"reducedShake\":-1", 100, 100, false, false, true, true },
        { "\"musicVolume\":\"50\",\"effectsVolume\":true,\"fullScreen\":\"1\",\"reducedShake\":[1]", 100, 100, false, false, true, true },
        { "\"musicVolume\":55.5,\"effectsVolume\":1e12,\"fullScreen\":null,\"reducedShake\":{\"on\":1}", 100, 100, false, false, true, true },
        { "\"sound\":0,\"haptics\":0,\"musicVolume\":80,\"reducedShake\":1", 80, 100, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_settings_saved_are_read_back_at_launch_and_bad_ones_fall_back_to_their_defaults(
        string entries, int music, int effects, bool fullScreen, bool reducedShake, bool sound, bool haptics)
    {
        var device = new RecordingAudioBackend();
        using var run = new RealGame(audio: device);
        Directory.CreateDirectory(run.Engine.DataDirectory);
        File.WriteAllText(Path.Combine(run.Engine.DataDirectory, "prefs.json"), "{" + entries + "}");
        run.Start();
        run.Host.Step(2);

        var engine = run.Engine;
        Assert.Equal(music, GameSettings.MusicVolume(engine));
        Assert.Equal(effects, GameSettings.EffectsVolume(engine));
        Assert.Equal(fullScreen, run.Host.Renderer.IsFullScreen);
        Assert.Equal(reducedShake, GameSettings.ReducedShakeOn(engine));
        Assert.Equal(sound, GameSettings.SoundOn(engine));
        var service = engine.RequireModule<Haptics>();
        Assert.Equal(haptics, service.Enabled);
        Assert.Equal(reducedShake ? GameSettings.ReducedShakeScale : 1f, service.ShakeScale);

        // The laboratory's music at the saved volume; sound off still silences it whatever the volume.
        var sounds = engine.Scenes.FindComponent<GameSounds>()!;
        Assert.Equal(sound, device.MusicPlaying.IsValid);
        if (sound)
        {
            Assert.Equal(sounds.musicVolume * music / 100f, device.MusicVolume, 5);
        }

        var settings = Screen<SettingScreen>(run);
        Tap(run, settings.openButton!);
        Assert.Equal($"MUSIC: {music}%", settings.musicLabel!.Text);
        Assert.Equal($"EFFECTS: {effects}%", settings.effectsLabel!.Text);
        Assert.Equal(music, settings.musicSlider!.Value);
        Assert.Equal(effects, settings.effectsSlider!.Value);
        Assert.Equal(fullScreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF", settings.fullScreenLabel!.Text);
        Assert.Equal(reducedShake ? "REDUCED SHAKE: ON" : "REDUCED SHAKE: OFF", settings.shakeLabel!.Text);
    }

    [Fact]
    public void From_the_gear_the_music_slider_follows_the_finger_on_its_track_and_the_music_is_heard_at_once()
    {
        var device = new RecordingAudioBackend();
        using var run = new RealGame(audio: device);
        run.Start();
        run.Host.Step(2);
        float full = device.MusicVolume;
        Assert.True(full > 0f, "the laboratory's music plays");
        var settings = Screen<SettingScreen>(run);
        Tap(run, settings.openButton!);
        var music = settings.musicSlider!;

        // A press on the track brings the knob under the finger.
        run.Host.Press(Along(music, 0.25f));
        Assert.Equal(25, GameSettings.MusicVolume(run.Engine));
        Assert.Equal(full * 0.25f, device.MusicVolume, 5);
        Assert.Equal("MUSIC: 25%", settings.musicLabel!.Text);
        Assert.Equal(KnobCentre(music).X, Along(music, 0.25f).X, 1);

        // Held, the knob follows the finger, past the end of the track too, and back.
        run.Host.Drag(Along(music, 1.4f), frames: 8);
        Assert.Equal(100, GameSettings.MusicVolume(run.Engine));
        run.Host.Drag(Along(music, 0.75f), frames: 8);
        Assert.Equal(75, GameSettings.MusicVolume(run.Engine));
        Assert.Equal(full * 0.75f, device.MusicVolume, 5);
        run.Host.Release();
        Assert.Equal(1, device.MusicStarts);

        Assert.Equal(100, GameSettings.EffectsVolume(run.Engine));
        Assert.Equal(75, PreferenceFile(run).GetProperty(GameSettings.MusicVolumeKey).GetInt32());

        // Pressed on its knob, the value stays where it was, and the knob follows the finger from there.
        run.Host.Press(KnobCentre(music));
        Assert.Equal(75, GameSettings.MusicVolume(run.Engine));
        run.Host.Drag(KnobCentre(music) - new Vector2(Track(music).Width * 0.75f, 0f), frames: 6);
        run.Host.Release();
        Assert.Equal(0, GameSettings.MusicVolume(run.Engine));
        Assert.Equal(0f, device.MusicVolume);

        // The volume outlives a reload of the scene.
        var loader = run.System<GeneDash.Level.LoadLevelSystem>();
        Bootstrap.GameRestart(0);
        Assert.True(ReloadedIntoLaboratory(run, loader));
        Tap(run, Screen<SettingScreen>(run).openButton!);
        Assert.Equal(0f, Screen<SettingScreen>(run).musicSlider!.Value);
    }

    [Fact]
    public void From_the_pause_the_effects_slider_sets_the_loudness_of_the_next_dash_and_leaves_the_music_alone()
    {
        var device = new RecordingAudioBackend();
        using var run = new RealGame(audio: device);
        var keys = PauseInFirstLevel(run);
        var settings = Screen<SettingScreen>(run);
        Tap(run, Screen<PauseScreen>(run).settingsButton!);
        Assert.True(IsOpen(settings));

        var effects = settings.effectsSlider!;
        run.Host.Press(KnobCentre(effects));
        run.Host.Drag(Along(effects, 0.4f), frames: 10);
        run.Host.Release();
        Assert.Equal(40, GameSettings.EffectsVolume(run.Engine));
        Assert.Equal(100, GameSettings.MusicVolume(run.Engine));
        Assert.Equal("EFFECTS: 40%", settings.effectsLabel!.Text);
        Assert.Equal(40, PreferenceFile(run).GetProperty(GameSettings.EffectsVolumeKey).GetInt32());

        keys.Press(Key.Escape);
        run.Host.Step();
        keys.Press(Key.Escape);
        run.Host.Step(2);
        var sounds = run.Engine.Scenes.FindComponent<GameSounds>()!;
        int before = device.PlayCount;
        bool dashed = false;
        run.Engine.Signals.Get<AttackStartedSignal>().AddListener(() => dashed = true);
        HoldStickUp(run);
        run.Host.Release();
        Assert.True(dashed, "the long drag dashed");
        int dash = LastPlayed(device, before, sounds.SoundOf(GameSound.Dash));
        Assert.Equal(sounds.volume * 0.4f, device.Volume(dash), 5);
    }

    [Fact]
    public void The_full_screen_switch_and_F11_switch_the_one_window_and_always_agree()
    {
        using var run = new RealGame();
        var keys = Keyboard(run);
        run.Start();
        var window = run.Host.Renderer;
        var settings = Screen<SettingScreen>(run);
        Tap(run, settings.openButton!);
        Assert.False(window.IsFullScreen);
        Assert.Equal("FULL SCREEN: OFF", settings.fullScreenLabel!.Text);

        Tap(run, settings.fullScreenButton!);
        Assert.True(window.IsFullScreen);
        Assert.Equal("FULL SCREEN: ON", settings.fullScreenLabel.Text);
        Assert.Same(settings.onSprite, settings.fullScreenButton!.Picture!.Sprite);
        Assert.Equal(1, PreferenceFile(run).GetProperty(GameSettings.FullScreenKey).GetInt32());

        // F11 with the settings open: the window goes back and the switch shows it in the same frame.
        keys.Press(Key.FullScreen);
        run.Host.Step();
        Assert.False(window.IsFullScreen);
        Assert.Equal("FULL SCREEN: OFF", settings.fullScreenLabel.Text);
        Assert.Same(settings.offSprite, settings.fullScreenButton.Picture.Sprite);
        Assert.Equal(0, PreferenceFile(run).GetProperty(GameSettings.FullScreenKey).GetInt32());

        // F11 in the laboratory, the settings closed: opened again, they show it; the switch then undoes it.
        Tap(run, settings.closeButton!);
        keys.Press(Key.FullScreen);
        run.Host.Step();
        Assert.True(window.IsFullScreen);
        Assert.Equal(1, PreferenceFile(run).GetProperty(GameSettings.FullScreenKey).GetInt32());
        Tap(run, settings.openButton!);
        Assert.Equal("FULL SCREEN: ON", settings.fullScreenLabel.Text);
        Tap(run, settings.fullScreenButton);
        Assert.False(window.IsFullScreen);
        Assert.Equal(0, PreferenceFile(run).GetProperty(GameSettings.FullScreenKey).GetInt32());
    }

    [Fact]
    public void Reduced_shake_makes_the_dash_shake_smaller_and_haptics_off_still_stops_it()
    {
        float full = DashShake(null);
        float reduced = DashShake(settings => settings.shakeButton!);
        float none = DashShake(settings => settings.hapticsButton!);

        Assert.True(full > 0f, "a dash shakes the camera");
        Assert.Equal(full * GameSettings.ReducedShakeScale, reduced, 5);
        Assert.Equal(0f, none);
    }

    /// <summary>The strongest tremble of the camera in the frames after a dash, with one switch tapped in the settings first.</summary>
    private static float DashShake(Func<SettingScreen, Button>? switchToTap)
    {
        using var run = new RealGame();
        run.Start();
        if (switchToTap is not null)
        {
            var settings = Screen<SettingScreen>(run);
            Tap(run, settings.openButton!);
            Tap(run, switchToTap(settings));
            Tap(run, settings.closeButton!);
        }

        EnterLevel(run);
        var shake = run.Engine.Scenes.FindComponent<CameraShake>()!;
        HoldStickUp(run);
        run.Host.Release();
        float strongest = shake.Strength;
        for (int i = 0; i < 10; i++)
        {
            run.Host.Step();
            strongest = MathF.Max(strongest, shake.Strength);
        }

        return strongest;
    }

    /// <summary>A point on the slider's track, <paramref name="fraction"/> of the way from its left end, on its middle line.</summary>
    private static Vector2 Along(Slider slider, float fraction)
    {
        var box = Track(slider);
        return new Vector2(box.X + box.Width * fraction, box.Center.Y);
    }

    private static Platform.Core.Rect Track(Slider slider) => slider.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    private static Vector2 KnobCentre(Slider slider) => slider.Knob!.ScreenRect.Center;

    private static int LastPlayed(RecordingAudioBackend device, int from, SoundId sound)
    {
        for (int i = device.PlayCount - 1; i >= from; i--)
        {
            if (device.Played(i) == sound)
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"{sound} was not played");
    }
}
