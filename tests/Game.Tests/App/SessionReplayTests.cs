/*
 * Plays a whole session on a headless host, records it, and replays the recording on fresh hosts
 * to compare the outcomes as text. Record drives the game through Finger, which gives each frame
 * its own length; Replay takes size, seed, pointer and, if asked, frame times from the recording.
 * Both load the scene, then attach a Tally through Listen, and end in Outcome, whose string holds
 * everything that must match. Each run has its own data folder, so progress saved by one cannot
 * change the next.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Tests.Laboratory;
using GeneDash.Actors;
using GeneDash.App;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;
using Velmar;

namespace Game.Tests.App;

/// <summary>
/// A session played with one finger and uneven frame times (as a window has them) and recorded: the laboratory's
/// flasks carried onto the stands, START, steering up the level and a dash. Replayed headless from the recording
/// alone, the same moves, kills, hits, record and report come out, and only because the times are replayed.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    /// <summary>
    /// Goes to the recording host and the options; Replay builds its host from the seed stored in
    /// the recording instead.
    /// </summary>
    private const int Seed = 5;

    private readonly string folder = Directory.CreateTempSubdirectory("genedash-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_session_replays_to_the_same_outcome_only_with_its_frame_times()
    {
        string recording = Path.Combine(folder, "session.jsonl");
        string played = Record(recording);

        Assert.Equal(played, Replay(recording, "replay", useFrameTimes: true));
        // Without this check the equality above could hold even if frame times had no effect on
        // play.
        Assert.NotEqual(played, Replay(recording, "fixed", useFrameTimes: false));

        // The same session written as recordings were before the marker, y counted from the bottom, plays the same.
        string old = Path.Combine(folder, "old.jsonl");
        File.WriteAllLines(old, File.ReadAllLines(recording).Select(CountedFromTheBottom));
        Assert.DoesNotContain("\"y\":\"down\"", File.ReadAllText(old), StringComparison.Ordinal);
        Assert.Equal(played, Replay(old, "old", useFrameTimes: true));
    }

    /// <summary>A line of a recording as it was written before rows from the top: the pointer's own y, from the bottom of the 960-pixel screen.</summary>
    private static string CountedFromTheBottom(string line)
    {
        var node = JsonNode.Parse(line)!.AsObject();
        // Removes y from every line. The header's y is the text "down", so it stays out and the
        // marker is gone; a numeric y is put back converted.
        if (node.Remove("y", out var marker) && marker!.GetValueKind() == System.Text.Json.JsonValueKind.Number)
        {
            // Rows run from 0 to 959, so row 659 from the top becomes 300 from the bottom, and row
            // 959 becomes 0.
            float y = (float)(959d - marker.GetValue<double>());
            node["y"] = JsonValue.Create(y);
        }

        return node.ToJsonString();
    }

    [Fact]
    public void The_launcher_replays_a_recorded_session_at_its_size_seed_and_length()
    {
        string recording = Path.Combine(folder, "menu.jsonl");
        File.WriteAllLines(recording, [
            """{"y":"down","session":{"width":540,"height":960,"seed":9,"level":2}}""",
            """{"frame":1,"x":270,"y":659,"down":false,"dt":0.02}""",
            """{"frame":2,"x":270,"y":659,"down":true,"dt":0.031}""",
            """{"frame":3,"x":300,"y":639,"down":true,"dt":0.012}""",
            """{"frame":4,"x":300,"y":639,"down":false,"dt":0.017}""",
            """{"frame":5,"x":300,"y":639,"down":false,"dt":0.016}""",
        ]);
        string report = Path.Combine(folder, "report.json");
        string again = Path.Combine(folder, "again.jsonl");
        // No size, seed or frame count is passed, so the five frames in the report can come only
        // from the recording.
        Assert.Equal(0, Launcher.Run(["--headless", "--input", recording, "--record", again, "--data-dir", Path.Combine(folder, "data"), "--report", report]));

        var node = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(5, node["frames"]!.GetValue<int>());
        Assert.Equal(["Loading", "Menu"], node["states"]!.AsArray().Select(s => s!.GetValue<string>()));

        // Recording the replay gives back the same session, line for line.
        Assert.Equal(File.ReadAllLines(recording), File.ReadAllLines(again));
    }

    /// <summary>
    /// Plays the session and returns its outcome, leaving the recording at the given path. The
    /// waits are part of the script: changing one shifts every later frame length drawn from the
    /// jitter.
    /// </summary>
    private string Record(string path)
    {
        var options = Options("record", "--record", path);
        // The 1/60 second is only a starting value, as Finger sets a new length before each step.
        using var host = new HeadlessHost(540, 960, 1f / 60f, Seed);
        var engine = host.Engine;
        GameStart.Prepare(engine, options, session: null);
        // With session on, the recording carries the size and seed that Replay needs to build its
        // host.
        var recorder = PointerSetup.Attach(engine, options, host.Pointer, null, null, Seed, session: true)!;
        host.Recorder = recorder;
        host.Measure = true;
        engine.Scenes.LoadSceneNow(0);
        var tally = Listen(engine);
        var finger = new Finger(host, new Random(3));
        Assert.True(finger.WaitFor(() => Bootstrap.currentState?.ID == GameStateID.Menu, 60), "the laboratory never opened");
        finger.Wait(40);
        var shelf = Bootstrap.GetSystem<FlaskScrollViewSystem>();
        foreach (var stand in engine.Scenes.FindComponents<StandComponent>())
        {
            Assert.True(finger.WaitFor(() => shelf.Selected is not null, 120), "no flask came to the selector");
            finger.Wait(40);
            // Drags from a little above the flask's origin to a little above the stand's,
            // projected to screen points at this moment, so the wait before it matters.
            finger.Swipe(LaboratoryFinger.OnScreen(shelf.Selected!.Transform.Position + new Vector3(0f, 0.3f, 0f)), LaboratoryFinger.OnScreen(stand.Transform.Position + new Vector3(0f, 1.1f, 0f)), 20);
            finger.Wait(2);
        }

        finger.Wait(5);
        var start = engine.Scenes.FindObject("Start button")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        // A swipe that ends where it starts is a tap. It takes five frames: one to press, one to
        // move, two to hold, one to release.
        finger.Swipe(start, start, 1);
        finger.Wait(3);
        Assert.Equal(GameStateID.Game, Bootstrap.currentState?.ID);

        // Up the level with a turn, then long drags released into dashes through the crowd.
        finger.Press(new Vector2(270, 250));
        finger.MoveTo(new Vector2(270, 400), 10);
        finger.Wait(40);
        finger.MoveTo(new Vector2(330, 400), 10);
        finger.Wait(20);
        finger.Release();
        // Each round takes 40 frames: 30 of waiting, then a swipe of 1 + 6 + 2 + 1.
        for (int dash = 0; dash < 5; dash++)
        {
            finger.Wait(30);
            finger.Swipe(new Vector2(270, 250), new Vector2(270, 430), 6);
        }

        // On to the finish.
        finger.Press(new Vector2(270, 250));
        finger.MoveTo(new Vector2(270, 400), 10);
        // The finger stays down while waiting, so the steering holds until the result state or 600
        // frames.
        Assert.True(finger.WaitFor(() => Bootstrap.currentState?.ID == GameStateID.Result, 600), "the finish was never reached");
        finger.Release();

        // Claim the gene: the progress is saved and the next level's laboratory opens.
        finger.Wait(60);
        var claim = engine.Scenes.FindObject("Claim button")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        finger.Swipe(claim, claim, 1);
        finger.Wait(30);

        // Disposed here rather than at the end of the method's scope, so the recording is closed
        // before the caller replays it.
        recorder.Dispose();
        return Outcome(host, tally, options);
    }

    private string Replay(string path, string name, bool useFrameTimes)
    {
        var options = Options(name, "--input", path);
        var replay = PointerSetup.LoadReplay(options)!;
        var session = replay.Session!;
        using var host = new HeadlessHost(session.Width, session.Height, 1f / 60f, session.Seed);
        // With null the host keeps its fixed 1/60 second per step, which is the case expected to
        // come out differently.
        host.FrameTimes = useFrameTimes ? replay : null;
        var engine = host.Engine;
        GameStart.Prepare(engine, options, session);
        using var recorder = PointerSetup.Attach(engine, options, host.Pointer, null, replay, session.Seed, session: useFrameTimes);
        host.Measure = true;
        engine.Scenes.LoadSceneNow(0);
        var tally = Listen(engine);
        // Steps exactly to the last recorded frame, as the frame count is part of the compared
        // outcome.
        host.Step(replay.LastFrame);

        return Outcome(host, tally, options);
    }

    private LaunchOptions Options(string name, params string[] more)
    {
        // A static switch, turned off here because both Record and Replay get their options
        // through this method.
        LogExtensions.Enabled = false;
        return LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(folder, name), "--seed", Seed.ToString(CultureInfo.InvariantCulture), .. more], out _)!;
    }

    /// <summary>
    /// Called after the scene is loaded in both Record and Replay, so the two tallies cover the
    /// same span.
    /// </summary>
    private static Tally Listen(Platform.Core.Engine engine)
    {
        var tally = new Tally();
        var signals = engine.Signals;
        signals.Get<AttackStartedSignal>().AddListener(() => tally.Dashes++);
        signals.Get<PlayerAttackSignal>().AddListener(() => tally.DashSteps++);
        signals.Get<ChangedPlayerColorSignal>().AddListener(_ => tally.Hurt++);
        signals.Get<EnemyKilledSignal>().AddListener(_ => tally.Kills++);
        signals.Get<PlayerReachedFinishSignal>().AddListener(() =>
        {
            var monster = engine.Scenes.FindComponent<PlayerComponent>()!;
            // The R format writes floats so that they read back exactly, which makes even a tiny
            // drift show up in the comparison.
            tally.AtFinish = string.Create(CultureInfo.InvariantCulture, $"{engine.Clock.FrameCount} at {monster.Transform.Position:R} health {monster.Health.Current:R}");
        });
        return tally;
    }

    /// <summary>The report without its timing fields, the saved store, where the figures stand, what the level announced.</summary>
    private static string Outcome(HeadlessHost host, Tally tally, LaunchOptions options)
    {
        var engine = host.Engine;
        var report = JsonNode.Parse(RunReportWriter.ToJson(engine, host.Statistics))!.AsObject();
        // Measured values vary between runs of the same play, so they must go before the texts are
        // compared.
        report.Remove("frameMs");
        report.Remove("allocation");
        report.Remove("launchMs");
        var monster = engine.Scenes.FindComponent<PlayerComponent>()!;
        var enemies = new List<EnemyBrainComponent>();
        engine.Scenes.FindComponents(enemies);
        // Holds the sum of the positions, not their average; with the count printed beside it,
        // that is enough to compare two runs. It stays zero when there are no enemies.
        var enemyCentre = Vector3.Zero;
        foreach (var enemy in enemies)
        {
            enemyCentre += enemy.Transform.Position;
        }

        // Writes pending preferences out first, so the file read below holds the latest progress.
        engine.Preferences.Flush();
        string store = Path.Combine(options.ResolvedDataDirectory, "prefs.json");
        string prefs = File.Exists(store) ? File.ReadAllText(store) : "none";
        return string.Create(CultureInfo.InvariantCulture, $"""
            {report.ToJsonString()}
            prefs {prefs}
            monster {monster.Transform.Position:R} health {monster.Health.Current:R}
            enemies {enemies.Count} around {enemyCentre:R}
            dashes {tally.Dashes} dash steps {tally.DashSteps} hurt {tally.Hurt} kills {tally.Kills} finish {tally.AtFinish}
            """);
    }

    /// <summary>The player's finger, each frame of a window's uneven length (8 to 38 ms).</summary>
    private sealed class Finger(HeadlessHost host, Random jitter)
    {
        /// <summary>
        /// Every frame of the recorded session passes through here. A draw of 0.5 gives 0.008 +
        /// 0.015, or 23 ms; the generator is seeded, so the sequence repeats from run to run.
        /// </summary>
        public void Wait(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.FixedDeltaTime = 0.008f + (float)jitter.NextDouble() * 0.03f;
                host.Step();
            }
        }

        /// <summary>
        /// Checks before each step, so a condition already met costs no frame, and once more at the
        /// end, so one met on the last frame still counts.
        /// </summary>
        public bool WaitFor(Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !condition(); i++)
            {
                Wait(1);
            }

            return condition();
        }

        public void Press(Vector2 at)
        {
            host.Pointer.Press(at);
            Wait(1);
        }

        /// <summary>
        /// Starts from where the engine has the pointer and ends exactly on the target. From y 250
        /// to 400 in 10 frames it moves 15 pixels a frame: 265, 280 and so on.
        /// </summary>
        public void MoveTo(Vector2 to, int frames)
        {
            var from = host.Engine.Pointer.Position;
            for (int i = 1; i <= frames; i++)
            {
                host.Pointer.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
                Wait(1);
            }
        }

        public void Release()
        {
            host.Pointer.Release();
            Wait(1);
        }

        public void Swipe(Vector2 from, Vector2 to, int frames)
        {
            Press(from);
            MoveTo(to, frames);
            // Holds still for two frames at the end point before letting go.
            Wait(2);
            Release();
        }
    }

    /// <summary>What the level announced, until the scene reloads.</summary>
    private sealed class Tally
    {
        public int Dashes;
        public int DashSteps;
        public int Hurt;
        public int Kills;
        /// <summary>
        /// Stays "never" unless the finish signal comes, so a replay that falls short differs from
        /// the recorded run.
        /// </summary>
        public string AtFinish = "never";
    }
}
