/*
 * Runs the audio module against a recording device that counts loads, plays, music starts and
 * updates, so the tests can tell what reached the device. Make builds an engine, the device and
 * the module around one temporary data folder. Engines made within one test therefore share the
 * saved sound switch, which is how a second run of the game is imitated.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Audio;

[Collection(MeasuredAllocation.Name)]
public sealed class AudioModuleTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so a switch saved by one test is not seen by
    /// the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (Engine Engine, AudioModule Audio, RecordingAudioBackend Device) Make(bool ready = true)
    {
        var engine = new Engine { DataDirectory = folder };
        var device = new RecordingAudioBackend(ready);
        var audio = engine.AddModule(new AudioModule(device));
        return (engine, audio, device);
    }

    [Fact]
    public void Sounds_are_heard_with_their_pitch_and_a_name_loads_once()
    {
        var (engine, audio, device) = Make();
        var dash = audio.LoadSound("dash", new float[10], 22050);
        // The second load brings 99 samples under a name already taken and still gets the first
        // handle. The device sees two loads, dash and kill, not three.
        var again = audio.LoadSound("dash", new float[99], 22050);
        var kill = audio.LoadSound("kill", new float[10], 22050);
        Assert.Equal(dash, again);
        Assert.Equal(2, device.Loads);
        Assert.True(audio.TryGetSound("kill", out var found) && found == kill);

        audio.Play(dash);
        audio.Play(kill, 0.5f, 1.3f);
        Assert.Equal(2, device.PlayCount);
        Assert.Equal(dash, device.Played(0));
        Assert.Equal(kill, device.Played(1));
        Assert.Equal(1.3f, device.Pitch(1));

        engine.RunFrame(1f / 60f);
        Assert.Equal(1, device.Updates);
        engine.Dispose();
        Assert.True(device.Disposed);
    }

    [Fact]
    public void Sound_off_silences_effects_and_music_is_saved_and_music_comes_back_when_on()
    {
        var (engine, audio, device) = Make();
        Assert.True(audio.Enabled);
        var music = audio.LoadMusic("lab", new float[10], 22050);
        var dash = audio.LoadSound("dash", new float[10], 22050);
        audio.PlayMusic(music, 0.3f);
        // Asking for the track that is already playing must not restart it, so MusicStarts stays
        // at 1.
        audio.PlayMusic(music, 0.3f);
        Assert.Equal(music, device.MusicPlaying);
        Assert.Equal(1, device.MusicStarts);

        audio.Enabled = false;
        audio.Play(dash);
        audio.PlayMusic(music, 0.3f);
        Assert.Equal(0, device.PlayCount);
        Assert.False(device.MusicPlaying.IsValid);
        // A separate store reads the file while the engine is still running, so the switch must be
        // on disk as soon as it is set. The fallback of 1 makes a missing key fail the assertion
        // instead of passing as off.
        Assert.Equal(0, new PreferenceStore(Path.Combine(folder, "prefs.json")).GetInt(AudioModule.PreferenceKey, 1));

        audio.Enabled = true;
        // The track resumes from the switch alone, with no further PlayMusic call.
        Assert.Equal(music, device.MusicPlaying);
        audio.StopMusic();
        Assert.False(device.MusicPlaying.IsValid);
        engine.Dispose();

        // The next run starts with the switch as the player left it.
        var (_, next, _) = Make();
        Assert.True(next.Enabled);
        next.Enabled = false;
        // The third engine reads the switch while the second has not been disposed, so saving
        // cannot wait for shutdown.
        Assert.False(Make().Audio.Enabled);
    }

    [Fact]
    public void Without_a_sound_device_nothing_is_played()
    {
        var (engine, audio, device) = Make(ready: false);
        var dash = audio.LoadSound("dash", new float[10], 22050);
        audio.Play(dash);
        audio.PlayMusic(audio.LoadMusic("lab", new float[10], 22050), 0.3f);
        engine.RunFrame(1f / 60f);
        Assert.False(audio.IsAvailable);
        Assert.Equal(0, device.PlayCount);
        Assert.Equal(0, device.MusicStarts);

        // The silent backend of headless runs takes the same calls.
        var silent = new Engine { DataDirectory = folder }.AddModule(new AudioModule(new NullAudioBackend()));
        silent.Play(silent.LoadSound("dash", new float[10], 22050));
        silent.Engine.RunFrame(1f / 60f);
        Assert.False(silent.IsAvailable);
    }

    [Fact]
    public void Playing_allocates_nothing()
    {
        var (_, audio, device) = Make();
        var dash = audio.LoadSound("dash", new float[10], 22050);
        var music = audio.LoadMusic("lab", new float[10], 22050);
        // One call of each kind before measuring keeps first-use allocations out of the count. It
        // also explains the total below: 1 + 1000 = 1001 plays.
        audio.Play(dash, 0.8f, 1.1f);
        audio.PlayMusic(music, 0.3f);
        // This counter covers only the current thread, so allocations made on other threads would
        // not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            audio.Play(dash, 0.8f, 1f + i * 0.001f);
            audio.PlayMusic(music, 0.3f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, device.PlayCount);
    }
}
