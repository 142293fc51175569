/*
 * Checks which sounds GameSounds plays for the signals of a level, which music goes with which
 * state, and that playing costs no allocation. Most tests start the whole game on a
 * RecordingAudioBackend, move it to a state with Enter, dispatch signals through Announce and then
 * read the device's record. Signals are sent directly, so no fight has to be played out to reach a
 * moment. The device counts from its last Clear, so a test that looks at play indexes clears it
 * after entering the level.
 */
using Game.Tests.Framework;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Audio;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Audio;
using Platform.Physics;
using Velmar;

namespace Game.Tests.Audio;

/// <summary>The real game with a sound device that writes down what it plays.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class GameSoundsTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it; the tests do so with a using block, as
    /// a deconstructed variable cannot be declared with using. Assert.Single fails if the started
    /// scenes hold no GameSounds or more than one. With ready false the device acts as one that is
    /// not available.
    /// </summary>
    private static (RealGame Run, RecordingAudioBackend Device, GameSounds Sounds) Start(bool ready = true)
    {
        var device = new RecordingAudioBackend(ready);
        var run = new RealGame(audio: device);
        run.Start();
        var found = new List<GameSounds>();
        run.Engine.Scenes.FindComponents(found);
        return (run, device, Assert.Single(found));
    }

    /// <summary>
    /// Steps two frames after the change, so that the game has run in the new state before a test
    /// goes on.
    /// </summary>
    private static void Enter(RealGame run, GameStateID state)
    {
        Bootstrap.ChangeGameState(state);
        run.Host.Step(2);
    }

    /// <summary>What the level announces, by name, as the systems announce it.</summary>
    private static void Announce(RealGame run, string what)
    {
        var signals = run.Engine.Signals;
        switch (what)
        {
            case "dash":
                signals.Get<AttackStartedSignal>().Dispatch();
                break;
            case "kill":
                // No enemy is passed, so a listener that reads the argument would get null here.
                signals.Get<EnemyKilledSignal>().Dispatch(null!);
                break;
            case "combo":
                signals.Get<KilledEnemiesCountChangedSignal>().Dispatch(4, run.Monster.Transform);
                break;
            case "hit":
                signals.Get<ChangedPlayerColorSignal>().Dispatch(0.1f);
                break;
            case "heal":
                // The collider tells who took the chest: the monster's own here, an enemy's in the
                // "enemy at a chest" case, which must stay silent.
                signals.Get<MedicineChestPickedUpSignal>().Dispatch(run.Monster.GetComponent<Collider>()!);
                break;
            case "finish":
                signals.Get<PlayerReachedFinishSignal>().Dispatch();
                break;
            case "death":
                signals.Get<PlayerKilledSignal>().Dispatch();
                break;
            case "enemy at a chest":
                signals.Get<MedicineChestPickedUpSignal>().Dispatch(run.Engine.Scenes.FindComponent<EnemyBrainComponent>()!.GetComponent<Collider>()!);
                break;
            default:
                // A misspelt name fails the test instead of announcing nothing, which the tests
                // that expect silence would take for success.
                throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("dash", GameSound.Dash)]
    [InlineData("kill", GameSound.Kill)]
    [InlineData("combo", GameSound.Combo)]
    [InlineData("hit", GameSound.Hit)]
    [InlineData("heal", GameSound.Heal)]
    [InlineData("finish", GameSound.Win)]
    [InlineData("death", GameSound.Loss)]
    public void Each_moment_of_the_level_has_its_sound(string what, GameSound expected)
    {
        var (run, device, sounds) = Start();
        using (run)
        {
            Enter(run, GameStateID.Game);
            // Whatever sounded while the level was entered is dropped, so index 0 is the sound of
            // the announced moment.
            device.Clear();
            Announce(run, what);
            Assert.Equal(1, device.PlayCount);
            Assert.Equal(sounds.SoundOf(expected), device.Played(0));
        }
    }

    [Fact]
    public void Only_a_rising_wear_is_a_hit_a_combo_rises_in_pitch_and_the_end_of_the_level_sounds_once()
    {
        var (run, device, sounds) = Start();
        using (run)
        {
            Enter(run, GameStateID.Game);
            device.Clear();
            var wear = run.Engine.Signals.Get<ChangedPlayerColorSignal>();
            // The wear rises to 0.1, falls to 0 and stays there, and an enemy reaches a chest:
            // just the first of the four makes a sound, hence a count of 1.
            wear.Dispatch(0.1f);
            wear.Dispatch(0f);
            wear.Dispatch(0f);
            Announce(run, "enemy at a chest");
            Assert.Equal(1, device.PlayCount);

            var combo = run.Engine.Signals.Get<KilledEnemiesCountChangedSignal>();
            // These two take play indexes 1 and 2, after the hit at index 0; the larger combo must
            // have the higher pitch.
            combo.Dispatch(3, run.Monster.Transform);
            combo.Dispatch(4, run.Monster.Transform);
            Assert.True(device.Pitch(2) > device.Pitch(1));

            // The death takes index 3 and closes the level's sounds: the finish and a wear rising
            // from 0 to 1.1 would each sound in a running level, yet the count stays at 1 + 2 + 1
            // = 4.
            Announce(run, "death");
            Announce(run, "finish");
            wear.Dispatch(1.1f);
            Assert.Equal(4, device.PlayCount);
            Assert.Equal(sounds.SoundOf(GameSound.Loss), device.Played(3));
        }
    }

    [Fact]
    public void The_laboratory_and_its_settings_have_music_and_the_level_has_none()
    {
        var (run, device, sounds) = Start();
        using (run)
        {
            run.Host.Step();
            Assert.Equal(sounds.SoundOf(GameSound.LabMusic), device.MusicPlaying);
            Enter(run, GameStateID.Settings);
            Assert.Equal(sounds.SoundOf(GameSound.LabMusic), device.MusicPlaying);
            // One start in all shows that the music played on into the settings and was not begun
            // again.
            Assert.Equal(1, device.MusicStarts);
            Enter(run, GameStateID.Game);
            Assert.False(device.MusicPlaying.IsValid);
        }
    }

    [Fact]
    public void With_sound_off_nothing_is_heard()
    {
        var (run, device, _) = Start();
        using (run)
        {
            // Switched off after the game has started, so the music has to be silent along with
            // the sounds of the level that follows.
            run.Engine.RequireModule<AudioModule>().Enabled = false;
            run.Host.Step(2);
            Assert.False(device.MusicPlaying.IsValid);
            Enter(run, GameStateID.Game);
            device.Clear();
            foreach (string what in new[] { "dash", "kill", "combo", "hit", "heal", "finish" })
            {
                Announce(run, what);
            }

            Assert.Equal(0, device.PlayCount);
        }
    }

    [Fact]
    public void Without_a_sound_device_the_game_makes_no_sounds_and_plays_on()
    {
        var (run, device, sounds) = Start(ready: false);
        using (run)
        {
            Enter(run, GameStateID.Game);
            foreach (string what in new[] { "dash", "kill", "combo", "hit", "heal", "death" })
            {
                Announce(run, what);
            }

            run.Host.Step(30);
            // With no device ready nothing is even loaded, and SoundOf hands out an invalid sound
            // rather than failing.
            Assert.Equal(0, device.Loads);
            Assert.Equal(0, device.PlayCount);
            Assert.False(sounds.SoundOf(GameSound.Dash).IsValid);
        }

        // The headless host's own silent device: the whole game runs with it.
        using var silent = new RealGame();
        // There is no record to look at in this run; it passes if no step throws.
        silent.Start();
        Enter(silent, GameStateID.Game);
        Announce(silent, "dash");
        silent.Host.Step(30);
    }

    [Fact]
    public void A_sound_played_allocates_nothing()
    {
        // The sounds alone on a hub of their own: the other listeners of these signals are not theirs to answer for.
        using var fixture = new FrameworkFixture();
        var host = fixture.Host;
        var device = new RecordingAudioBackend();
        host.Engine.AddModule(new AudioModule(device));
        var sounds = new Platform.Scenes.SceneObject("Sound").AddComponent<GameSounds>();
        host.Step();
        var signals = host.Engine.Signals;
        var dash = signals.Get<AttackStartedSignal>();
        var combo = signals.Get<KilledEnemiesCountChangedSignal>();
        var wear = signals.Get<ChangedPlayerColorSignal>();
        var transform = sounds.Transform;
        // One dispatch of each signal before the measurement keeps the costs of first use out of
        // it. The dash and the combo sound, the wear of 0 does not, so 2 plays are counted
        // already.
        dash.Dispatch();
        combo.Dispatch(3, transform);
        wear.Dispatch(0f);
        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            dash.Dispatch();
            combo.Dispatch(3 + i % 5, transform);
            // The wear alternates between 0 on even rounds and 0.1 on odd ones, so it rises, and
            // sounds, in 50 of the 100.
            wear.Dispatch(i % 2 * 0.1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 plays from the warm-up, 100 dashes, 100 combos and 50 hits make 252. The count proves
        // that the measured loop really played its sounds and did not merely stay silent.
        Assert.Equal(252, device.PlayCount);
    }
}
