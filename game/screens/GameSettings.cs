using Platform.Audio;
using Platform.Core;
using Platform.Services;

namespace GeneDash.Screens;

/// <summary>
/// The player's switches, kept in the preference store under <see cref="SoundKey"/> and <see cref="HapticsKey"/>:
/// 1 on (also when the entry is absent), 0 off. Each change is written at once. The sound switch is the audio
/// module's own (<see cref="AudioModule.Enabled"/>): turning it off silences the effects and stops the music.
/// </summary>
public static class GameSettings
{
    public const string SoundKey = AudioModule.PreferenceKey;
    public const string HapticsKey = "haptics";

    public static bool SoundOn(Engine engine) => engine.GetModule<AudioModule>()?.Enabled ?? engine.Preferences.GetInt(SoundKey, 1) != 0;

    public static bool HapticsOn(Engine engine) => engine.Preferences.GetInt(HapticsKey, 1) != 0;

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

    /// <summary>Hands the saved switches to the services; run at every scene start-up.</summary>
    public static void Apply(Engine engine)
    {
        if (engine.GetModule<Haptics>() is { } haptics)
        {
            haptics.Enabled = HapticsOn(engine);
        }
    }

    private static void Store(Engine engine, string key, bool on)
    {
        engine.Preferences.SetInt(key, on ? 1 : 0);
        engine.Preferences.Flush();
    }
}
