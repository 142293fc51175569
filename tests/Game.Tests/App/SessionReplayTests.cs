using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using GeneDash.App;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using Platform.Hosting;
using Platform.Input;
using Velmar;

namespace Game.Tests.App;

/// <summary>
/// A session played with uneven frame times (as a window has them) and recorded, then replayed headless from
/// the recording alone: the same moves, hits, record and report come out, and only because the times are replayed.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    private const int Seed = 5;
    private const int Frames = 420;

    // The laboratory's crafting and start button come with the laboratory; until then the session enters the
    // level the way the start button does, with the one state change, at the same frame in every run.
    private const int LevelStartFrame = 60;

    private readonly string folder = Directory.CreateTempSubdirectory("genedash-replay-").FullName;

    public void Dispose()
    {
        LoadLevelSystem.ChosenLevel = null;
        Bootstrap.ResetEvent();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_outcome_only_with_its_frame_times()
    {
        string recording = Path.Combine(folder, "session.jsonl");
        string played = Record(recording);

        Assert.Equal(played, Replay(recording, "replay", useFrameTimes: true));
        Assert.NotEqual(played, Replay(recording, "fixed", useFrameTimes: false));
    }

    [Fact]
    public void The_launcher_replays_a_recorded_session_at_its_size_seed_and_length()
    {
        string recording = Path.Combine(folder, "menu.jsonl");
        File.WriteAllLines(recording, [
            """{"session":{"width":540,"height":960,"seed":9,"level":2}}""",
            """{"frame":1,"x":270,"y":300,"down":false,"dt":0.02}""",
            """{"frame":2,"x":270,"y":300,"down":true,"dt":0.031}""",
            """{"frame":3,"x":300,"y":320,"down":true,"dt":0.012}""",
            """{"frame":4,"x":300,"y":320,"down":false,"dt":0.017}""",
            """{"frame":5,"x":300,"y":320,"down":false,"dt":0.016}""",
        ]);
        string report = Path.Combine(folder, "report.json");
        string again = Path.Combine(folder, "again.jsonl");
        Assert.Equal(0, Launcher.Run(["--headless", "--input", recording, "--record", again, "--data-dir", Path.Combine(folder, "data"), "--report", report]));

        var node = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(5, node["frames"]!.GetValue<int>());
        Assert.Equal(["Loading", "Menu"], node["states"]!.AsArray().Select(s => s!.GetValue<string>()));

        // Recording the replay gives back the same session, line for line.
        Assert.Equal(File.ReadAllLines(recording), File.ReadAllLines(again));
    }

    private string Record(string path)
    {
        var options = Options("record", "--record", path);
        using var host = new HeadlessHost(540, 960, 1f / 60f, Seed);
        var engine = host.Engine;
        GameStart.Prepare(engine, options);
        var recorder = PointerSetup.Attach(engine, options, host.Pointer, null, null, Seed, session: true)!;
        host.Recorder = recorder;
        host.Measure = true;
        engine.Scenes.LoadSceneNow(0);
        var counts = Listen(engine);
        var jitter = new Random(3);
        for (int frame = 1; frame <= Frames; frame++)
        {
            host.FixedDeltaTime = 0.008f + (float)jitter.NextDouble() * 0.03f;
            Script(frame, host.Pointer);
            Step(host, frame);
        }

        recorder.Dispose();
        return Outcome(host, counts, options);
    }

    private string Replay(string path, string name, bool useFrameTimes)
    {
        var options = Options(name, "--input", path);
        var replay = PointerSetup.LoadReplay(options)!;
        var session = replay.Session!;
        using var host = new HeadlessHost(session.Width, session.Height, 1f / 60f, session.Seed);
        host.FrameTimes = useFrameTimes ? replay : null;
        var engine = host.Engine;
        GameStart.Prepare(engine, options);
        using var recorder = PointerSetup.Attach(engine, options, host.Pointer, null, replay, session.Seed, session: useFrameTimes);
        host.Measure = true;
        engine.Scenes.LoadSceneNow(0);
        var counts = Listen(engine);
        for (int frame = 1; frame <= replay.LastFrame; frame++)
        {
            Step(host, frame);
        }

        return Outcome(host, counts, options);
    }

    private LaunchOptions Options(string name, params string[] more)
    {
        Bootstrap.ResetEvent();
        LogExtensions.Enabled = false;
        return LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(folder, name), "--seed", Seed.ToString(CultureInfo.InvariantCulture), .. more], out _)!;
    }

    private static void Step(HeadlessHost host, int frame)
    {
        if (frame == LevelStartFrame)
        {
            Bootstrap.ChangeGameState(GameStateID.Game);
        }

        host.Step();
    }

    /// <summary>A finger in the laboratory, then steering up the level, a turn, and a long drag released into a dash.</summary>
    private static void Script(int frame, ScriptedPointer pointer)
    {
        switch (frame)
        {
            case 20:
                pointer.Press(new Vector2(270, 300));
                break;
            case > 20 and < 30:
                pointer.MoveTo(new Vector2(270 + (frame - 20) * 8, 300));
                break;
            case 30:
                pointer.Release();
                break;
            case 80:
                pointer.Press(new Vector2(270, 250));
                break;
            case > 80 and <= 90:
                pointer.MoveTo(new Vector2(270, 250 + (frame - 80) * 15));
                break;
            case > 200 and <= 215:
                pointer.MoveTo(new Vector2(270 + (frame - 200) * 6, 400));
                break;
            case 260:
                pointer.Release();
                break;
            case 280:
                pointer.Press(new Vector2(270, 250));
                break;
            case > 280 and <= 286:
                pointer.MoveTo(new Vector2(270, 250 + (frame - 280) * 30));
                break;
            case 290:
                pointer.Release();
                break;
        }
    }

    private static int[] Listen(Platform.Core.Engine engine)
    {
        var counts = new int[4];
        engine.Signals.Get<AttackStartedSignal>().AddListener(() => counts[0]++);
        engine.Signals.Get<PlayerAttackSignal>().AddListener(() => counts[1]++);
        engine.Signals.Get<ChangedPlayerColorSignal>().AddListener(_ => counts[2]++);
        engine.Signals.Get<EnemyKilledSignal>().AddListener(_ => counts[3]++);
        return counts;
    }

    /// <summary>The report without its timing fields, the saved store, where the figures stand, what the level announced.</summary>
    private static string Outcome(HeadlessHost host, int[] counts, LaunchOptions options)
    {
        var engine = host.Engine;
        var report = JsonNode.Parse(RunReportWriter.ToJson(engine, host.Statistics))!.AsObject();
        report.Remove("frameMs");
        report.Remove("allocation");
        var monster = engine.Scenes.FindComponent<PlayerComponent>()!;
        var enemies = new List<EnemyBrainComponent>();
        engine.Scenes.FindComponents(enemies);
        var enemyCentre = Vector3.Zero;
        foreach (var enemy in enemies)
        {
            enemyCentre += enemy.Transform.Position;
        }

        engine.Preferences.Flush();
        string store = Path.Combine(options.ResolvedDataDirectory, "prefs.json");
        string prefs = File.Exists(store) ? File.ReadAllText(store) : "none";
        return string.Create(CultureInfo.InvariantCulture, $"""
            {report.ToJsonString()}
            prefs {prefs}
            monster {monster.Transform.Position:R} health {monster.Health.Current:R}
            enemies {enemies.Count} around {enemyCentre:R}
            dashes {counts[0]} dash steps {counts[1]} hurt {counts[2]} kills {counts[3]}
            """);
    }
}
