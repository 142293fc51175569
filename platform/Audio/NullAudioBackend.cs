namespace Platform.Audio;

/// <summary>No sound device (headless runs, tests, a machine without one): sounds get numbers and are never heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private int loaded;

    public bool IsReady => false;

    public SoundId LoadSound(ReadOnlySpan<float> samples, int sampleRate) => new(++loaded);

    public SoundId LoadMusic(ReadOnlySpan<float> samples, int sampleRate) => new(++loaded);

    public void Play(SoundId sound, float volume, float pitch)
    {
    }

    public void PlayMusic(SoundId music, float volume)
    {
    }

    public void StopMusic()
    {
    }

    public void SetMusicVolume(float volume)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
