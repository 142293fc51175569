using System.Text.Json;
using Game.Tests.Level;
using Game.Tests.Screens;
using GeneDash.App;
using GeneDash.Autoplay;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Input;
using Velmar;

namespace Game.Tests.Autoplay;

/// <summary>The built-in player on the real content: level after level through the pointer alone.</summary>
[Collection(MeasuredAllocation.Name)]
public sealed class AutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-autoplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_autoplay_run_wins_levels_and_the_report_prefs_and_analytics_agree_on_them()
    {
        string report = Path.Combine(folder, "report.json");
        Assert.Equal(0, Launcher.Run(["--headless", "--autoplay", "--frames", "9000", "--seed", "3", "--data-dir", folder, "--report", report]));

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var states = root.GetProperty("states").EnumerateArray().Select(e => e.GetString()).ToList();
        int won = root.GetProperty("levels").GetProperty("won").GetInt32();
        int lost = root.GetProperty("levels").GetProperty("lost").GetInt32();
        Assert.True(won >= 3, $"the autoplayer won {won} levels; states: {string.Join(", ", states)}");
        Assert.Equal(Entered(states, "Result"), won);
        Assert.Equal(Entered(states, "Lose"), lost);
        Assert.Equal(["Loading", "Menu", "Game"], states.Take(3));

        // Every level started is the one after the levels completed so far, and it ends as that same level.
        var events = AnalyticsLog.Read(Path.Combine(folder, "analytics.jsonl"));
        int completed = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var (name, level) = events[i];
            if (name == "level_started")
            {
                Assert.Equal(completed + 1, level);
                continue;
            }

            Assert.Equal(("level_started", level), events[i - 1]);
            completed += name == "level_completed" ? 1 : 0;
        }

        // A run may end on a result not yet claimed: that win is counted but not saved.
        Assert.InRange(completed, won - 1, won);
        Assert.Equal(lost, events.Count(e => e.Event == "level_failed"));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        using var saved = JsonDocument.Parse(prefs.RootElement.GetProperty(PlayerDataInstaller.saveKey).GetString()!);
        Assert.Equal(completed, saved.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(completed, root.GetProperty("player").GetProperty("Level").GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("Turtle").GetInt32());
    }

    [Fact]
    public void Fifty_levels_in_a_row_end_without_an_error_and_the_saved_level_matches_the_levels_won()
    {
        string report = Path.Combine(folder, "soak.json");
        Platform.Core.PlatformLog.Capture = true;
        Platform.Core.PlatformLog.Quiet = true;
        Platform.Core.PlatformLog.ClearCaptured();
        try
        {
            Assert.Equal(0, Launcher.Run(["--headless", "--autoplay", "--frames", "140000", "--seed", "5", "--data-dir", folder, "--report", report]));
            var errors = Platform.Core.PlatformLog.Captured.FindAll(static l => l.StartsWith("error: ", StringComparison.Ordinal));
            Assert.Empty(errors);
        }
        finally
        {
            Platform.Core.PlatformLog.Capture = false;
            Platform.Core.PlatformLog.Quiet = false;
            Platform.Core.PlatformLog.ClearCaptured();
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        int won = root.GetProperty("levels").GetProperty("won").GetInt32();
        Assert.True(won >= 50, $"the autoplayer won {won} levels");
        var events = AnalyticsLog.Read(Path.Combine(folder, "analytics.jsonl"));
        int completed = events.Count(e => e.Event == "level_completed");
        Assert.InRange(completed, won - 1, won);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        using var saved = JsonDocument.Parse(prefs.RootElement.GetProperty(PlayerDataInstaller.saveKey).GetString()!);
        Assert.Equal(completed, saved.RootElement.GetProperty("Level").GetInt32());

        // A flask for every tenth level won, two to start with. Each level's loader clamps the allowance to five, and
        // the claim adds its flask after that, so a run that stops after a tenth win has saved one over until the next
        // level loads; a retry after it saves the clamped value.
        int flasks = 2;
        for (int level = 1; level <= completed; level++)
        {
            flasks = Math.Clamp(flasks, 2, 5);
            if (level % 10 == 0)
            {
                flasks++;
            }
        }

        Assert.Contains(saved.RootElement.GetProperty("Flasks").GetInt32(), new[] { flasks, Math.Clamp(flasks, 2, 5) });
    }

    [Fact]
    public void After_the_window_loses_the_focus_in_a_level_the_autoplayer_presses_RESUME_and_wins_it()
    {
        using var run = new RealGame();
        var keys = new ScriptedKeyboard();
        run.Engine.RequireModule<InputModule>().KeyboardSource = keys;
        run.Engine.Pointer.SetSource(new Autoplayer(run.Engine));
        run.Start();
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Game, 60 * 20), "the autoplayer never started the level");
        run.Host.Step(90);

        keys.HasFocus = false;
        run.Host.Step();
        Assert.Equal(GameStateID.Pause, Bootstrap.currentState?.ID);
        keys.HasFocus = true;

        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Game, 60 * 5), "the autoplayer left the game paused");
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID is GameStateID.Result or GameStateID.Lose, 60 * 120), "the level did not end after the pause");
        Assert.Equal(GameStateID.Result, Bootstrap.currentState?.ID);
    }

    /// <summary>Spikes and saws on the way (4), a right turn (6), three turns and thirty enemies (10), a ramp and forty enemies (12).</summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(12)]
    public void The_autoplayer_wins_levels_with_turns_hazards_and_crowds(int level)
    {
        using var run = new RealGame(level);
        var player = new Autoplayer(run.Engine);
        run.Engine.Pointer.SetSource(player);
        run.Start();

        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID is GameStateID.Result or GameStateID.Lose, 60 * 120), $"level {level} did not end; the monster is at {run.Monster.Transform.Position}");
        Assert.Equal(GameStateID.Result, Bootstrap.currentState?.ID);
        Assert.True(player.Dashes > 0);
    }

    /// <summary>
    /// Level 6 from a save after level 5 with two flasks and five genes owned: the crafted monster flies, and each of
    /// its dashes plays the flying attack state, which a release must wait out like the one on foot.
    /// </summary>
    [Fact]
    public void A_flying_monster_crafted_in_the_laboratory_wins_level_6_and_every_dash_asked_for_starts()
    {
        using var run = new RealGame();
        run.Engine.Preferences.SetString(PlayerDataInstaller.saveKey, "{\"Level\":5,\"Flasks\":2,\"Genes\":[]}");
        foreach (string gene in (string[])["Turtle", "Bat", "Scorpion", "Frog", "Tiger"])
        {
            run.Engine.Preferences.SetInt(gene, 1);
        }

        var player = new Autoplayer(run.Engine);
        run.Engine.Pointer.SetSource(player);
        run.Start();
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Game, 60 * 30), "the autoplayer never started the level");
        run.Host.Step();
        Assert.True(run.Monster.PlayerAnimator!.animator!.GetBool("Fly"), "the crafted monster does not fly");
        int started = 0;
        run.Engine.Signals.Get<EnterAttackBehaviourStateSignal>().AddListener(() => started++);
        int asked = player.Dashes;

        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID is GameStateID.Result or GameStateID.Lose, 60 * 60), $"level 6 did not end; the monster is at {run.Monster.Transform.Position}");
        Assert.Equal(GameStateID.Result, Bootstrap.currentState?.ID);
        Assert.True(started >= 3, $"only {started} dashes started");
        Assert.Equal(player.Dashes - asked, started);
    }

    [Fact]
    public void The_autoplayer_allocates_nothing_while_it_crafts_runs_dashes_and_claims()
    {
        using var run = new RealGame();
        var player = new Autoplayer(run.Engine);
        var meter = new MeteredSource(player);
        run.Engine.Pointer.SetSource(meter);
        run.Start();

        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID is GameStateID.Menu && meter.StatesSeen >= 10, 60 * 120), $"the autoplayer did not get through two levels and back; it is in {Bootstrap.currentState?.ID}");
        Assert.True(meter.SteadyPolls > 1000, $"only {meter.SteadyPolls} frames were played");
        Assert.Equal(0, meter.SteadyBytes);
        Assert.True(player.Dashes > 0, "the autoplayer never dashed");
        Assert.True(player.Claims + player.Retries >= 2, "the autoplayer pressed neither CLAIM nor RETRY");
    }

    /// <summary>How often <paramref name="state"/> was entered from another state: a result entered again at once is the same level's.</summary>
    private static int Entered(List<string?> states, string state)
    {
        int count = 0;
        for (int i = 0; i < states.Count; i++)
        {
            count += states[i] == state && (i == 0 || states[i - 1] != state) ? 1 : 0;
        }

        return count;
    }

    /// <summary>Counts the bytes the player allocates while deciding, leaving out the first decision in each state entered, which looks the scene over.</summary>
    private sealed class MeteredSource(IPointerSource inner) : IPointerSource
    {
        private GameState? state;

        public long SteadyBytes { get; private set; }

        public int SteadyPolls { get; private set; }

        public int StatesSeen { get; private set; }

        public PointerSample Poll(int frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sample = inner.Poll(frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var current = Bootstrap.currentState;
            if (!ReferenceEquals(current, state))
            {
                state = current;
                StatesSeen++;
                return sample;
            }

            SteadyBytes += bytes;
            SteadyPolls++;
            return sample;
        }
    }
}
