/*
 * Checks when the launch time is fixed and how it appears in the run report. Run builds a headless
 * host with a launch state and one scene, whose StateChanger adds state names to the report at
 * chosen frames. Each test fills in those frames, steps the host, then looks at both the engine's
 * figure and the JSON.
 */
using System.Text.Json;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Hosting;

public sealed class LaunchFigureTests
{
    /// <summary>Enters the states it is given at the frames it is given, as the game's state machine lists them.</summary>
    private sealed class StateChanger : Component
    {
        public readonly Dictionary<int, string> Changes = [];

        protected override void Update()
        {
            if (Changes.TryGetValue(Engine.Current.Clock.FrameCount, out var state))
            {
                Engine.Current.Report.States.Add(state);
            }
        }
    }

    private static HeadlessHost Run(string? launchState, out StateChanger changer)
    {
        var host = new HeadlessHost();
        host.Engine.Report.LaunchState = launchState;
        // The scene's builder assigns this during LoadSceneNow, so it is set before it is handed
        // out. Callers can still add changes after that, because they are looked up only as frames
        // run.
        StateChanger? made = null;
        host.Engine.Scenes.AddScene("Main", _ => made = new SceneObject("states").AddComponent<StateChanger>());
        host.Engine.Scenes.LoadSceneNow(0);
        changer = made!;
        return host;
    }

    private static JsonElement Report(HeadlessHost host) =>
        JsonDocument.Parse(RunReportWriter.ToJson(host.Engine, host.Statistics)).RootElement;

    [Fact]
    public void The_launch_ends_with_the_first_frame_that_ends_in_the_launch_state_and_keeps_that_figure()
    {
        using var host = Run("Menu", out var changer);
        changer.Changes[3] = "Loading";
        changer.Changes[5] = "Menu";
        changer.Changes[8] = "Game";
        changer.Changes[12] = "Menu";
        // The first step is frame 1, so four steps pass "Loading" at frame 3 and stop just before
        // "Menu" at frame 5. Until then the JSON leaves the property out altogether.
        host.Step(4);
        Assert.Null(host.Engine.Report.LaunchMilliseconds);
        Assert.False(Report(host).TryGetProperty("launchMs", out _));

        host.Step(1);
        double launch = host.Engine.Report.LaunchMilliseconds ?? 0;
        Assert.True(launch > 0);
        Assert.Equal(Math.Round(launch, 1), Report(host).GetProperty("launchMs").GetDouble());

        // Runs frames 6 to 15, which leave the launch state and enter it again at 12; the first
        // figure must stand.
        host.Step(10);
        Assert.Equal(launch, host.Engine.Report.LaunchMilliseconds);
    }

    /// <summary>
    /// Null means that no launch state was set; "Result" is set but never entered, as the run only
    /// reaches "Menu".
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Result")]
    public void A_run_that_never_reaches_its_launch_state_has_no_launch_figure(string? launchState)
    {
        using var host = Run(launchState, out var changer);
        changer.Changes[2] = "Menu";
        host.Step(5);
        Assert.Null(host.Engine.Report.LaunchMilliseconds);
        Assert.False(Report(host).TryGetProperty("launchMs", out _));
    }
}
