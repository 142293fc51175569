/*
 * Plays the lose-and-retry cycle a hundred times in one engine and compares what is alive
 * afterwards with what was alive after the first start. Settled takes both samples, and
 * LoseAndRetry has to end back in the laboratory, since the next round and the last sample both
 * begin there. A leftover that one of the counts covers breaks the equality.
 */
using Game.Tests.Framework;
using Game.Tests.Level;
using GeneDash.Combat;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Screens;
using GeneDash.Signals;
using Platform.Services;
using Platform.Tweens;
using Velmar;
using Xunit.Abstractions;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Screens;

/// <summary>A hundred lost levels retried in a row on the real content leave nothing of the earlier runs behind.</summary>
public sealed class RestartLeakTests(ITestOutputHelper output)
{
    private const int Restarts = 100;

    /// <summary>
    /// Record structs compare by value, so one Assert.Equal covers every count, and the generated
    /// text names each of them in the test output.
    /// </summary>
    private readonly record struct Counts(
        int Listeners, int SignalTypes, int Tweens, int Routines, int Objects, int Roots, int Bullets, int ShakeListeners, int Injected);

    [Fact]
    public void A_hundred_retries_leave_no_listeners_tweens_routines_objects_or_pooled_copies_behind()
    {
        using var run = new RealGame();
        run.Engine.RethrowComponentFailures = true;
        run.Start();
        var first = Settled(run);
        output.WriteLine($"after the first start: {first}");

        for (int i = 0; i < Restarts; i++)
        {
            LoseAndRetry(run);
        }

        var last = Settled(run);
        output.WriteLine($"after {Restarts} retries: {last}");
        Assert.Equal(first, last);
        // Two samples full of zeros would be equal too, so the baseline must have found something
        // to count.
        Assert.True(first.Listeners > 0 && first.Objects > 0 && first.Bullets > 0, "the counts see the scene");
    }

    /// <summary>The same moment of every run: the laboratory a little after it opened.</summary>
    private static Counts Settled(RealGame run)
    {
        // Both samples wait the same 30 frames; otherwise tweens and routines would be counted at
        // different ages of the scene.
        run.Host.Step(30);
        var engine = run.Engine;
        // The arguments are ints matched by position, so a swapped pair would still compile.
        return new Counts(
            engine.Signals.ListenerCount,
            engine.Signals.InstanceCount,
            TweenModule.For(engine).ActiveCount,
            engine.Routines.RunningCount,
            engine.Scenes.ObjectCount,
            engine.Scenes.RootCount,
            PoolService.Bullet!.AllObjects.Count,
            engine.RequireModule<Haptics>().ShakeListenerCount,
            Bootstrap.itemsToInject.Count);
    }

    /// <summary>Into the level, killed, and the lose screen's retry: the restart through its own button.</summary>
    private static void LoseAndRetry(RealGame run)
    {
        Screen<GeneDash.Laboratory.MenuScreen>(run).gameStartButton!.OnClick.Invoke();
        run.Host.Step(2);
        run.Engine.Signals.Get<PlayerKilledSignal>().Dispatch();
        Assert.True(run.Host.StepUntil(() => Bootstrap.currentState?.ID == GameStateID.Lose, 120));
        // Taken before the tap, while the lost run's loader is still the current one, for the
        // reload check below.
        var loader = run.System<LoadLevelSystem>();
        Tap(run, Screen<LoseScreen>(run).retryButton!);
        Assert.True(ReloadedIntoLaboratory(run, loader), "the retry did not bring the laboratory back");
    }
}
