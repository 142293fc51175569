/*
 * Plays one fixed session three times through Play and compares the results as text. The first run
 * records the pointer and a scripted keyboard to a file, the second is fed from that file, and the
 * third from a copy with the Escape entries cut out. Equal text for the second run shows that the
 * replay is faithful, and different text for the third shows that the keys matter.
 */
using System.Globalization;
using System.Numerics;
using Game.Tests.Level;
using GeneDash.Laboratory;
using Platform.Input;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>A level paused and resumed by Escape while steering, recorded and replayed: the same frames come out.</summary>
public sealed class PauseReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so each gets its own folder, deleted again in
    /// Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-pause-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_session_with_a_pause_replays_to_the_same_level_and_differs_without_its_keys()
    {
        string recording = Path.Combine(folder, "pause.jsonl");
        string played = Play(host =>
        {
            var keyboard = new ScriptedKeyboard();
            // The recorder wraps the host's pointer and the keyboard and then stands in for both,
            // so what the game reads is what gets written.
            var recorder = new RecordingPointerSource(host.Pointer, recording, () => host.Engine.ScreenHeight, keys: keyboard);
            return (recorder, recorder, keyboard);
        });
        // Guards the last step: without this text in the file, the Replace below would change
        // nothing.
        Assert.Contains("\"esc\":true", File.ReadAllText(recording));

        var replay = new ReplayPointerSource(recording);
        Assert.Equal(played, Play(_ => (replay, replay, null)));

        string withoutKeys = Path.Combine(folder, "no-keys.jsonl");
        // The comma before the entry goes with it, which keeps each line valid JSON.
        File.WriteAllLines(withoutKeys, File.ReadAllLines(recording).Select(line => line.Replace(",\"esc\":true", "", StringComparison.Ordinal)));
        var keyless = new ReplayPointerSource(withoutKeys);
        Assert.NotEqual(played, Play(_ => (keyless, keyless, null)));
    }

    /// <summary>
    /// The laboratory, START, the stick held up, Escape twice with a wait between (the resume once the finger is up),
    /// the stick again; what came out: the states entered and where the monster stands.
    /// </summary>
    private static string Play(Func<Platform.Hosting.HeadlessHost, (IPointerSource Pointer, IKeyboardSource Keys, ScriptedKeyboard? Script)> make)
    {
        using var run = new RealGame();
        var (pointer, keys, script) = make(run.Host);
        // A replay source is made before the run exists, so it gets its screen height here, before
        // the engine reads from it.
        if (pointer is ReplayPointerSource replay)
        {
            replay.ScreenHeight = () => run.Engine.ScreenHeight;
        }

        run.Engine.Pointer.SetSource(pointer);
        run.Engine.RequireModule<InputModule>().KeyboardSource = keys;
        run.Start();
        Screen<MenuScreen>(run).gameStartButton!.OnClick.Invoke();
        run.Host.Step(2);
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        run.Host.Step(30);
        // The script is null in a replay, so an Escape there can come only from the recording.
        script?.Press(Key.Escape);
        run.Host.Step(40);
        run.Host.Release();
        script?.Press(Key.Escape);
        run.Host.Step(2);
        run.Host.Press(new Vector2(540, 500));
        run.Host.Drag(new Vector2(540, 800), frames: 6);
        run.Host.Step(60);
        run.Host.Release();
        (pointer as IDisposable)?.Dispose();
        var at = run.Monster.Transform.Position;
        // Three decimals and the invariant culture make the text comparable by plain equality on
        // machines with different number formats.
        return string.Join(",", run.Engine.Report.States) + string.Create(CultureInfo.InvariantCulture, $" at {at.X:0.000} {at.Z:0.000}");
    }
}
