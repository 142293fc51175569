using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Services;

namespace GeneDash.Screens;

/// <summary>
/// The player's settings, kept in the preference store and written at each change. The switches <see cref="SoundKey"/>
/// and <see cref="HapticsKey"/>: 1 on (also when the entry is absent), 0 off. The sound switch is the audio module's
/// own (<see cref="AudioModule.Enabled"/>): turning it off silences the effects and stops the music, whatever the
/// volumes. The volumes <see cref="MusicVolumeKey"/> and <see cref="EffectsVolumeKey"/>: whole percents 0..100, 100
/// when absent. The switches <see cref="FullScreenKey"/> and <see cref="ReducedShakeKey"/>: 1 on, 0 (or absent) off.
/// A stored value out of range or of the wrong kind reads as the default.
/// </summary>
public static class GameSettings
{
    public const string SoundKey = AudioModule.PreferenceKey;
    public const string HapticsKey = "haptics";
    public const string MusicVolumeKey = AudioModule.MusicVolumeKey;
    public const string EffectsVolumeKey = AudioModule.EffectsVolumeKey;
    public const string FullScreenKey = FullScreenModule.PreferenceKey;
    public const string ReducedShakeKey = "reducedShake";

    /// <summary>How strong the camera shakes with reduced shake on, against 1 in full.</summary>
    public const float ReducedShakeScale = 0.3f;

    public static bool SoundOn(Engine engine) => engine.GetModule<AudioModule>()?.Enabled ?? engine.Preferences.GetInt(SoundKey, 1) != 0;

    public static bool HapticsOn(Engine engine) => engine.Preferences.GetInt(HapticsKey, 1) != 0;

    public static int MusicVolume(Engine engine) => engine.RequireModule<AudioModule>().MusicVolume;

    public static int EffectsVolume(Engine engine) => engine.RequireModule<AudioModule>().EffectsVolume;

    public static bool FullScreenOn(Engine engine) => engine.GetModule<FullScreenModule>()?.FullScreen ?? false;

    public static bool ReducedShakeOn(Engine engine) => engine.Preferences.GetInt(ReducedShakeKey, 0) == 1;

    public static void SetSound(Engine engine, bool on)
    {
        if (engine.GetModule<AudioModule>() is { } audio)
        {
            audio.Enabled = on;
        }
        else
        {
            Store(engine, SoundKey, on);
        }
    }

    /// <summary>Turning haptics off silences the haptics service at once.</summary>
    public static void SetHaptics(Engine engine, bool on)
    {
        Store(engine, HapticsKey, on);
        Apply(engine);
    }

    /// <summary>The music playing is heard at the new volume at once.</summary>
    public static void SetMusicVolume(Engine engine, int percent) => engine.RequireModule<AudioModule>().MusicVolume = percent;

    /// <summary>Every effect from now on plays at the new volume.</summary>
    public static void SetEffectsVolume(Engine engine, int percent) => engine.RequireModule<AudioModule>().EffectsVolume = percent;

    /// <summary>The window switches at once, as F11 does.</summary>
    public static void SetFullScreen(Engine engine, bool on)
    {
        if (engine.GetModule<FullScreenModule>() is { } screen)
        {
            screen.FullScreen = on;
        }
        else
        {
            Store(engine, FullScreenKey, on);
        }
    }

    /// <summary>Every camera shake from now on is smaller.</summary>
    public static void SetReducedShake(Engine engine, bool on)
    {
        Store(engine, ReducedShakeKey, on);
        Apply(engine);
    }

    /// <summary>Hands the saved switches to the services; run at every scene start-up.</summary>
    public static void Apply(Engine engine)
    {
        if (engine.GetModule<Haptics>() is { } haptics)
        {
            haptics.Enabled = HapticsOn(engine);
            haptics.ShakeScale = ReducedShakeOn(engine) ? ReducedShakeScale : 1f;
        }
    }

    private static void Store(Engine engine, string key, bool on)
    {
        engine.Preferences.SetInt(key, on ? 1 : 0);
        engine.Preferences.Flush();
    }
}
