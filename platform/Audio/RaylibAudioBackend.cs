/*
 * Plays effects and looping music on raylib's audio device, which the constructor tries to open.
 * Loading either kind adds one entry to each of three parallel lists, so a single number, the new
 * count, finds its voices, its next voice and its music samples; the list that does not apply gets
 * an empty array. Effects play from their own voices, while the pieces of music share one stream
 * that is opened by the first music load. Starting music only picks the piece and fills the first
 * buffers; after that Update has to be called regularly to refill them, until the music is
 * stopped.
 */
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// Sounds through raylib's audio device. Each effect has a few voices so quick repeats overlap instead of
/// cutting each other off; music is streamed from its samples and wraps round at the end. Without a sound device
/// (<c>IsAudioDeviceReady</c> false) it loads nothing and plays nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int VoicesPerSound = 4;
    /// <summary>
    /// Serves as both the stream's buffer size and the length of the refill chunk, so one chunk
    /// fills one buffer.
    /// </summary>
    private const int StreamFrames = 4096;

    private readonly List<Sound[]> sounds = [];
    private readonly List<int> nextVoice = [];
    private readonly List<short[]> music = [];
    private readonly short[] chunk = new short[StreamFrames];
    private AudioStream stream;
    private bool streamOpen;
    /// <summary>
    /// Zero-based index into the lists, one less than the SoundId's value; -1 while no music plays.
    /// </summary>
    private int playingMusic = -1;
    private int musicPosition;
    private bool disposed;

    public RaylibAudioBackend()
    {
        if (!MayHaveSoundOutput())
        {
            return;
        }

        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    /// <summary>
    /// Whether opening the device is worth trying. On Linux, with no sound card and no sound server socket, the
    /// attempt fails anyway after the sound library has printed its complaints: skip it and stay quiet.
    /// </summary>
    public static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        // The existence check comes first because enumerating a missing directory throws.
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public SoundId LoadSound(ReadOnlySpan<float> samples, int sampleRate)
    {
        var voices = new Sound[VoicesPerSound];
        if (IsReady)
        {
            short[] pcm = ToPcm(samples);
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
                // The samples need pinning only for this call, as raylib copies them into its own
                // buffer.
                voices[0] = Raylib.LoadSoundFromWave(wave);
            }

            for (int i = 1; i < voices.Length; i++)
            {
                // An alias shares the first voice's sample data but has its own playback state,
                // volume and pitch.
                voices[i] = Raylib.LoadSoundAlias(voices[0]);
            }
        }

        sounds.Add(voices);
        nextVoice.Add(0);
        music.Add([]);
        return new SoundId(sounds.Count);
    }

    public SoundId LoadMusic(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (IsReady && !streamOpen)
        {
            // Must precede LoadAudioStream, since the default applies only to streams created
            // afterwards.
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
            streamOpen = true;
        }

        sounds.Add([]);
        nextVoice.Add(0);
        music.Add(ToPcm(samples));
        return new SoundId(sounds.Count);
    }

    public void Play(SoundId sound, float volume, float pitch)
    {
        if (!IsReady || !sound.IsValid || sound.Value > sounds.Count)
        {
            return;
        }

        var voices = sounds[sound.Value - 1];
        // Empty for an id that LoadMusic gave out, so music cannot be started as an effect.
        if (voices.Length == 0)
        {
            return;
        }

        int index = nextVoice[sound.Value - 1];
        // Voices are taken in turn, 0, 1, 2, 3, then 0 again: a fifth quick play restarts the
        // oldest voice.
        nextVoice[sound.Value - 1] = (index + 1) % voices.Length;
        var voice = voices[index];
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(SoundId sound, float volume)
    {
        // The length test turns away ids of effects and empty music, which also keeps the modulo
        // in Update from dividing by zero.
        if (!IsReady || !streamOpen || !sound.IsValid || sound.Value > music.Count || music[sound.Value - 1].Length == 0)
        {
            return;
        }

        playingMusic = sound.Value - 1;
        musicPosition = 0;
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.PlayAudioStream(stream);
        // Fills the buffers at once instead of leaving them until the next frame's call.
        Update();
    }

    public void SetMusicVolume(float volume)
    {
        if (streamOpen)
        {
            Raylib.SetAudioStreamVolume(stream, volume);
        }
    }

    public void StopMusic()
    {
        if (streamOpen && playingMusic >= 0)
        {
            Raylib.StopAudioStream(stream);
        }

        playingMusic = -1;
    }

    public void Update()
    {
        if (playingMusic < 0)
        {
            return;
        }

        // Two buffers take turns; each finished one is refilled from where the music is, wrapping round.
        short[] pcm = music[playingMusic];
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = pcm[musicPosition];
                // With 10000 samples, the third chunk takes the last 1808, then 2288 from the
                // start, and the next one continues at 2288. A piece shorter than a chunk repeats
                // within it.
                musicPosition = (musicPosition + 1) % pcm.Length;
            }

            fixed (short* data = chunk)
            {
                Raylib.UpdateAudioStream(stream, data, chunk.Length);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!IsReady)
        {
            return;
        }

        for (int s = 0; s < sounds.Count; s++)
        {
            var voices = sounds[s];
            // Aliases go before voice 0, which owns the sample data they share; the device closes
            // last, after everything made on it.
            for (int i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            if (voices.Length > 0)
            {
                Raylib.UnloadSound(voices[0]);
            }
        }

        if (streamOpen)
        {
            Raylib.UnloadAudioStream(stream);
        }

        Raylib.CloseAudioDevice();
    }

    private static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud samples from overflowing a short: 1.5 becomes 32767, and
            // -1 becomes -32767.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}
