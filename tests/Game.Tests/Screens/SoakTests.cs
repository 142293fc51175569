using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Game.Tests.Level;
using GeneDash.Data;
using GeneDash.Laboratory;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Core;
using Platform.Input;
using Velmar;
using Xunit.Abstractions;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>
/// Twenty thousand frames of a random finger on the real game, starting in each state: presses, drags and releases
/// at random places, some off screen, at times several in one frame's time. No component may fail and the saved
/// record must stay whole and sane.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Frames = 20_000;

    [Theory]
    [InlineData(GameStateID.Menu)]
    [InlineData(GameStateID.Game)]
    [InlineData(GameStateID.Result)]
    [InlineData(GameStateID.Lose)]
    [InlineData(GameStateID.Pause)]
    public void A_random_finger_for_twenty_thousand_frames_breaks_nothing_and_leaves_a_valid_save(GameStateID start)
    {
        using var run = new RealGame();
        var keys = Keyboard(run);
        run.Engine.RethrowComponentFailures = true;
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            run.Start();
            Enter(run, keys, start);
            run.Host.Step();
            Assert.Equal(start, Bootstrap.currentState?.ID);

            var random = new Random(1000 + (int)start);
            var inState = new Dictionary<GameStateID, int>();
            var watch = Stopwatch.StartNew();
            for (int frame = 0; frame < Frames; frame++)
            {
                // The finger wanders off (a claim, a retry, the gene collection): now and then the run goes back.
                if (Bootstrap.currentState?.ID != start && random.Next(20) == 0)
                {
                    Enter(run, keys, start);
                }

                Finger(run, random);
                var id = Bootstrap.currentState?.ID ?? GameStateID.Loading;
                inState[id] = inState.GetValueOrDefault(id) + 1;
            }

            watch.Stop();
            output.WriteLine($"{Frames} frames from {start} in {watch.Elapsed.TotalSeconds:0.0} s; frames by state: {string.Join(", ", inState.Select(p => $"{p.Key} {p.Value}"))}");
            Assert.True(inState.GetValueOrDefault(start) > 0);
            Assert.DoesNotContain(PlatformLog.Captured, line => line.StartsWith("error", StringComparison.Ordinal));

            // The record as the game writes it when it leaves (a claim, a retry, the end of the run).
            Bootstrap.SaveGame();
            run.Engine.Preferences.Flush();
            var saved = SavedRecord(run);
            Assert.InRange(saved.Level, 0, 1000);
            Assert.InRange(saved.Flasks, 2, 200);
            Assert.NotNull(saved.Genes);
            var genes = Assets().Select(g => g.ID).ToHashSet();
            foreach (var entry in PreferenceFile(run).EnumerateObject())
            {
                Assert.True(
                    entry.Name is PlayerDataInstaller.saveKey || IsSetting(entry) || (genes.Contains(entry.Name) && entry.Value.ValueKind == JsonValueKind.Number),
                    $"unexpected entry {entry.Name} in the save");
            }
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
            PlatformLog.ClearCaptured();
        }
    }

    /// <summary>A setting as the settings screen writes it: a switch 0 or 1, a volume 0 to 100.</summary>
    private static bool IsSetting(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
        {
            return false;
        }

        return entry.Name switch
        {
            GameSettings.SoundKey or GameSettings.HapticsKey or GameSettings.FullScreenKey or GameSettings.ReducedShakeKey => value is 0 or 1,
            GameSettings.MusicVolumeKey or GameSettings.EffectsVolumeKey => value is >= 0 and <= 100,
            _ => false,
        };
    }

    private static GeneData[] Assets() => Platform.Content.Assets.Load<GenesDataContainer>(GenesDataContainer.ContainerPath).Genes;

    /// <summary>
    /// Goes the way a player would to <paramref name="state"/> from the laboratory or the level; elsewhere (a
    /// result, a loss, the gene collection, the settings) it waits for the finger to leave.
    /// </summary>
    private static void Enter(RealGame run, ScriptedKeyboard keys, GameStateID state)
    {
        var now = Bootstrap.currentState?.ID;
        if (state == GameStateID.Menu || now is not (GameStateID.Menu or GameStateID.Game))
        {
            return;
        }

        if (now == GameStateID.Menu)
        {
            // The start button's own click, crafted or not.
            Screen<MenuScreen>(run).gameStartButton!.OnClick.Invoke();
            run.Host.Step(2);
        }

        switch (state)
        {
            case GameStateID.Result:
                Assert.True(Finish(run));
                break;
            case GameStateID.Lose:
                run.Engine.Signals.Get<PlayerKilledSignal>().Dispatch();
                Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Lose, 120));
                break;
            case GameStateID.Pause:
                keys.Press(Key.Escape);
                run.Host.Step();
                break;
        }
    }

    /// <summary>One frame of the random finger; a few samples may share the frame's time (frames of no time between).</summary>
    private static void Finger(RealGame run, Random random)
    {
        var host = run.Host;
        int samples = random.Next(8) == 0 ? random.Next(2, 5) : 1;
        for (int s = 0; s < samples; s++)
        {
            var at = new Vector2(random.Next(-200, host.Engine.ScreenWidth + 200), random.Next(-200, host.Engine.ScreenHeight + 200));
            switch (random.Next(10))
            {
                case < 3:
                    host.Pointer.Press(at);
                    break;
                case < 7:
                    host.Pointer.MoveTo(Vector2.Lerp(host.Engine.Pointer.Position, at, 0.2f));
                    break;
                case < 9:
                    host.Pointer.Release(at);
                    break;
            }

            float dt = host.FixedDeltaTime;
            host.FixedDeltaTime = s == samples - 1 ? dt : 0f;
            host.Step();
            host.FixedDeltaTime = dt;
        }
    }
}
