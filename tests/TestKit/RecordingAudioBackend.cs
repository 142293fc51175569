/*
 * Stands in for a sound device and keeps what it was told, for tests to read back. Play writes
 * sound, pitch and volume into three parallel arrays used as rings, with PlayCount as the shared
 * position; music keeps only its latest state and a count of starts.
 */
using Platform.Audio;

namespace TestKit;

/// <summary>A sound device that writes down what it is asked to play, into fixed arrays (recording allocates nothing).</summary>
public sealed class RecordingAudioBackend(bool ready = true) : IAudioBackend
{
    private readonly SoundId[] played = new SoundId[4096];
    private readonly float[] pitches = new float[4096];
    private readonly float[] volumes = new float[4096];
    /// <summary>
    /// Sounds and music share this counter, so their ids never collide. Ids start at 1.
    /// </summary>
    private int loaded;

    public bool IsReady { get; } = ready;

    public int Loads => loaded;

    public int PlayCount { get; private set; }

    public SoundId MusicPlaying { get; private set; }

    public int MusicStarts { get; private set; }

    public int Updates { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>
    /// The index is a slot, not wrapped: after more than 4096 plays slot 0 holds play 4096 instead
    /// of the first.
    /// </summary>
    public SoundId Played(int index) => played[index];

    public float Pitch(int index) => pitches[index];

    public float Volume(int index) => volumes[index];

    /// <summary>The loudness the music was last started at or changed to.</summary>
    public float MusicVolume { get; private set; }

    public SoundId LoadSound(ReadOnlySpan<float> samples, int sampleRate) => new(++loaded);

    public SoundId LoadMusic(ReadOnlySpan<float> samples, int sampleRate) => new(++loaded);

    public void Play(SoundId sound, float volume, float pitch)
    {
        pitches[PlayCount % pitches.Length] = pitch;
        volumes[PlayCount % volumes.Length] = volume;
        // PlayCount moves on only in this last write, so all three arrays use the same slot.
        played[PlayCount++ % played.Length] = sound;
    }

    public void PlayMusic(SoundId music, float volume)
    {
        MusicPlaying = music;
        MusicVolume = volume;
        MusicStarts++;
    }

    public void StopMusic() => MusicPlaying = default;

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void Update() => Updates++;

    public void Dispose() => Disposed = true;

    /// <summary>
    /// Only the play position is reset; old entries stay until overwritten, and the other counters
    /// keep their values.
    /// </summary>
    public void Clear() => PlayCount = 0;
}
