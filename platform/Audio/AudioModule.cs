using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Sound effects and music for the game. Sounds are loaded once per run under a name and played by their
/// <see cref="SoundId"/>, without allocating. Nothing is heard when the backend has no sound device or when the
/// player has turned sound off (<see cref="Enabled"/>, kept in the preference store under <see cref="PreferenceKey"/>).
/// The player's music and effects volumes (<see cref="MusicVolume"/>, <see cref="EffectsVolume"/>) scale what the
/// game asks for.
/// </summary>
public sealed class AudioModule : EngineModule
{
    /// <summary>The preference-store entry of the sound switch: 1 on (also when absent), 0 off.</summary>
    public const string PreferenceKey = "sound";

    /// <summary>The preference-store entry of the music volume: a whole percent, 0 to 100 (100 when absent or out of range).</summary>
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>The preference-store entry of the effects volume, as <see cref="MusicVolumeKey"/>.</summary>
    public const string EffectsVolumeKey = "effectsVolume";

    public const int FullVolume = 100;

    private readonly Dictionary<string, SoundId> byName = new(StringComparer.Ordinal);
    private SoundId wantedMusic;
    private float musicVolume;
    private bool musicPlaying;

    public AudioModule(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>A sound device is there; without one, loading and playing are skipped.</summary>
    public bool IsAvailable => Backend.IsReady;

    /// <summary>
    /// The player's sound switch, read from and saved to the preference store. Turning it off stops the music at
    /// once; turning it on again resumes the music that was asked for.
    /// </summary>
    public bool Enabled
    {
        get => Engine.Preferences.GetInt(PreferenceKey, 1) != 0;
        set
        {
            if (value == Enabled && Engine.Preferences.HasKey(PreferenceKey))
            {
                return;
            }

            Engine.Preferences.SetInt(PreferenceKey, value ? 1 : 0);
            Engine.Preferences.Flush();
            ApplyMusic();
        }
    }

    /// <summary>The player's music volume in percent: the music playing changes at once.</summary>
    public int MusicVolume
    {
        get => ReadPercent(MusicVolumeKey);
        set
        {
            StorePercent(MusicVolumeKey, value);
            if (musicPlaying)
            {
                Backend.SetMusicVolume(HeardMusicVolume);
            }
        }
    }

    /// <summary>The player's effects volume in percent, for every effect played from now on.</summary>
    public int EffectsVolume
    {
        get => ReadPercent(EffectsVolumeKey);
        set => StorePercent(EffectsVolumeKey, value);
    }

    /// <summary>The music asked for by <see cref="PlayMusic"/> and not stopped since (heard only when enabled).</summary>
    public SoundId Music => wantedMusic;

    public bool TryGetSound(string name, out SoundId sound) => byName.TryGetValue(name, out sound);

    /// <summary>Loads a mono effect under <paramref name="name"/>; a name already loaded keeps its first sound.</summary>
    public SoundId LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate) =>
        Load(name, samples, sampleRate, music: false);

    /// <summary>Loads a mono piece of music, to loop, under <paramref name="name"/>.</summary>
    public SoundId LoadMusic(string name, ReadOnlySpan<float> samples, int sampleRate) =>
        Load(name, samples, sampleRate, music: true);

    public void Play(SoundId sound, float volume = 1f, float pitch = 1f)
    {
        if (!sound.IsValid || !Backend.IsReady || !Enabled)
        {
            return;
        }

        float heard = volume * EffectsVolume / FullVolume;
        if (heard > 0f)
        {
            Backend.Play(sound, heard, pitch);
        }
    }

    /// <summary>Loops <paramref name="music"/>; asking again for the music already playing changes nothing.</summary>
    public void PlayMusic(SoundId music, float volume)
    {
        if (wantedMusic == music && musicPlaying)
        {
            return;
        }

        if (wantedMusic != music)
        {
            StopMusic();
        }

        wantedMusic = music;
        musicVolume = volume;
        ApplyMusic();
    }

    public void StopMusic()
    {
        wantedMusic = default;
        ApplyMusic();
    }

    public override void PollInput() => Backend.Update();

    public override void Shutdown() => Backend.Dispose();

    private float HeardMusicVolume => musicVolume * MusicVolume / FullVolume;

    private int ReadPercent(string key)
    {
        int percent = Engine.Preferences.GetInt(key, FullVolume);
        return percent is >= 0 and <= FullVolume ? percent : FullVolume;
    }

    private void StorePercent(string key, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        if (Engine.Preferences.HasKey(key) && Engine.Preferences.GetInt(key, -1) == percent)
        {
            return;
        }

        Engine.Preferences.SetInt(key, percent);
        Engine.Preferences.Flush();
    }

    private SoundId Load(string name, ReadOnlySpan<float> samples, int sampleRate, bool music)
    {
        if (byName.TryGetValue(name, out var loaded))
        {
            return loaded;
        }

        var sound = music ? Backend.LoadMusic(samples, sampleRate) : Backend.LoadSound(samples, sampleRate);
        byName.Add(name, sound);
        return sound;
    }

    private void ApplyMusic()
    {
        bool play = wantedMusic.IsValid && Backend.IsReady && Enabled;
        if (play && !musicPlaying)
        {
            Backend.PlayMusic(wantedMusic, HeardMusicVolume);
        }
        else if (!play && musicPlaying)
        {
            Backend.StopMusic();
        }

        musicPlaying = play;
    }
}
