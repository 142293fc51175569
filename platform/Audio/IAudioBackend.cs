namespace Platform.Audio;

/// <summary>
/// What the engine plays sounds with. Samples are mono, -1 to 1. The window plays through raylib; headless runs
/// and machines without a sound device have a backend that is not <see cref="IsReady"/> and plays nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A sound device is open: loaded sounds are heard.</summary>
    bool IsReady { get; }

    /// <summary>Hands a short effect to the backend; several plays of it may overlap.</summary>
    SoundId LoadSound(ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Hands a piece of music to the backend, to be streamed and looped.</summary>
    SoundId LoadMusic(ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Starts an effect at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/> (1: as made).</summary>
    void Play(SoundId sound, float volume, float pitch);

    /// <summary>Starts looping a piece of music from its beginning, in place of any other.</summary>
    void PlayMusic(SoundId music, float volume);

    void StopMusic();

    /// <summary>Changes the loudness of the music playing now (0 to 1), without starting it again.</summary>
    void SetMusicVolume(float volume);

    /// <summary>Once a frame: keeps the music stream fed.</summary>
    void Update();
}
