/*
 * Checks pointer scripts, files with one JSON object a line: that a recorded session replays to
 * the same frames, how gaps between lines are filled, which way y is counted, and what the errors
 * say. The replay test runs two hosts set up alike by Prepare and compares what a PointerProbe saw
 * in each. Other tests pass lines straight to ReplayPointerSource, or write a file where the path
 * matters. Tests that need files use a folder made in the constructor and deleted by Dispose.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Tests.UI;

namespace Platform.Tests.Input;

public sealed class PointerScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// can't find another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "GeneDashPointerScripts", Guid.NewGuid().ToString("N"));

    public PointerScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_session_replays_to_the_same_pointer_and_axes_frame_by_frame()
    {
        string path = Path.Combine(folder, "session.jsonl");
        List<PointerProbe.Frame> recorded;
        using (var host = new HeadlessHost())
        {
            var probe = Prepare(host);
            // Disposed at the end of this block and before the host, as the last declared goes
            // first. The file is therefore closed when its lines are counted below.
            using var recorder = new RecordingPointerSource(host.Pointer, path, () => host.Engine.ScreenHeight);
            host.Engine.Pointer.SetSource(recorder);

            host.Step(5);
            // Fractions of a pixel must survive being written as text, because the frames are
            // later compared exactly.
            host.Press(new Vector2(400.25f, 300.5f));
            host.Drag(new Vector2(470.1f, 233.3f), frames: 7);
            host.Step(3);
            host.Drag(new Vector2(330f, 410.75f), frames: 5);
            host.Release();
            host.Step(4);
            // A second press, away from the first one, supplies a release that the UI did not
            // take; the last assert asks for one.
            host.Tap(new Vector2(800f, 1700f));
            host.Step(2);
            // The list outlives the host, so it can be compared after the block ends.
            recorded = probe.Frames;
        }

        // Only frames that changed are written.
        Assert.InRange(File.ReadAllLines(path).Length, 10, recorded.Count - 8);

        List<PointerProbe.Frame> replayed;
        using (var host = new HeadlessHost())
        {
            var probe = Prepare(host);
            host.Engine.Pointer.SetSource(new ReplayPointerSource(path) { ScreenHeight = () => host.Engine.ScreenHeight });
            // One step for each recorded frame, so both lists have the same length and line up by
            // index.
            host.Step(recorded.Count);
            replayed = probe.Frames;
        }

        // Compares element by element, and the record struct compares each field, so one differing
        // value in one frame fails the test.
        Assert.Equal(recorded, replayed);
        // Two runs in which nothing happened would also be equal. These checks make sure the
        // session moved the stick on both axes and had presses with and without the UI.
        Assert.Contains(recorded, f => f.Horizontal != 0f && f.Vertical != 0f);
        Assert.Contains(recorded, f => f.TakenByUI);
        Assert.Contains(recorded, f => f.Released && !f.TakenByUI);
    }

    [Fact]
    public void Frames_without_a_line_keep_the_state_before_them()
    {
        // The lines are given directly, so the name is just a label. The blank line is passed
        // over.
        var script = new ReplayPointerSource("taps.jsonl", [
            """{"frame":3,"x":10,"y":20,"down":true}""",
            "",
            """{"frame":7,"x":15,"y":25,"down":false}""",
        ]);

        // Before the first line the pointer rests at zero and is up.
        Assert.Equal(new PointerSample(Vector2.Zero, false), script.Poll(1));
        Assert.Equal(new PointerSample(Vector2.Zero, false), script.Poll(2));
        Assert.Equal(new PointerSample(new Vector2(10f, 20f), true), script.Poll(3));
        // Frames 4 to 6 have no line and keep frame 3's state. Polling may also skip frames, here
        // from 3 to 6.
        Assert.Equal(new PointerSample(new Vector2(10f, 20f), true), script.Poll(6));
        Assert.False(script.IsFinished);
        Assert.Equal(new PointerSample(new Vector2(15f, 25f), false), script.Poll(7));
        // Past the end the last state holds.
        Assert.Equal(new PointerSample(new Vector2(15f, 25f), false), script.Poll(100));
        Assert.True(script.IsFinished);
        Assert.Equal(7, script.LastFrame);
    }

    // A button 300 to 780 across and 100 to 300 up the 1920-pixel screen: a screenshot shows it in rows 1620 to 1819.
    [Theory]
    [InlineData("""{"y":"down"}""", 1622f, 1)]
    [InlineData("""{"y":"down"}""", 1817f, 1)]
    [InlineData("""{"y":"down"}""", 1600f, 0)]
    [InlineData("""{"y":"down"}""", 200f, 0)]
    [InlineData("""{"y":"down","session":{"width":1080,"height":1920,"seed":1}}""", 1700f, 1)]
    [InlineData("""{"y":"up"}""", 200f, 1)]
    [InlineData("""{"session":{"width":1080,"height":1920,"seed":1}}""", 200f, 1)]
    [InlineData("", 200f, 1)]
    [InlineData("", 1700f, 0)]
    public void A_script_counted_from_the_top_presses_the_rows_a_screenshot_shows_and_one_without_the_marker_counts_from_the_bottom(string first, float y, int clicks)
    {
        // Counted from the top, row 1622 is about 298 up the screen and hits the button, while row
        // 1600 is 320 up and misses. Without the marker, or with "up", 200 is already a height and
        // hits, and 1700 misses.
        using var host = new HeadlessHost(1080, 1920);
        UIFixture.AddModules(host.Engine);
        var counter = new ClickCounter(UIFixture.Button("Start", UIFixture.Canvas(), 300f, 100f, 480f, 200f));
        // JSON needs the same number format whatever the culture of the machine.
        string row = y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // In the last two cases the first line is blank, which makes a script without a header.
        var script = new ReplayPointerSource("tap.jsonl", [
            first,
            $$"""{"frame":2,"x":500,"y":{{row}},"down":true}""",
            $$"""{"frame":4,"x":500,"y":{{row}},"down":false}""",
        ]) { ScreenHeight = () => host.Engine.ScreenHeight };
        host.Engine.Pointer.SetSource(script);

        // Runs past the release on frame 4, since a click needs both the press and the release.
        host.Step(6);

        Assert.Equal(clicks, counter.Count);
        Assert.Equal(first.Contains("down", StringComparison.Ordinal), script.CountsFromTop);
    }

    [Theory]
    [InlineData("""{"frame":2,"x":1,"y":2""", "not a JSON object")]
    [InlineData("""[2, 1, 2, true]""", "JSON object")]
    [InlineData("""{"frame":2,"x":1,"y":2}""", "\"down\" is missing")]
    [InlineData("""{"frame":"2","x":1,"y":2,"down":true}""", "\"frame\"")]
    [InlineData("""{"frame":0,"x":1,"y":2,"down":true}""", "\"frame\"")]
    [InlineData("""{"frame":2.5,"x":1,"y":2,"down":true}""", "\"frame\"")]
    [InlineData("""{"frame":2,"x":"left","y":2,"down":true}""", "\"x\" must be a number")]
    [InlineData("""{"frame":2,"x":1,"y":2,"down":1}""", "\"down\" must be true or false")]
    [InlineData("""{"frame":1,"x":1,"y":2,"down":true}""", "does not come after frame 1")]
    public void A_malformed_line_is_an_error_naming_the_file_and_line(string badLine, string problem)
    {
        string path = Path.Combine(folder, "input.jsonl");
        // The blank second line still counts, which puts the bad line at number 3. Frame 1 is
        // already used, so a bad line that names frame 1 again breaks the rising order.
        File.WriteAllLines(path, [
            """{"frame":1,"x":540,"y":300,"down":true}""",
            "",
            badLine,
            """{"frame":9,"x":540,"y":300,"down":false}""",
        ]);

        var error = Assert.Throws<InvalidDataException>(() => new ReplayPointerSource(path));

        Assert.StartsWith($"{path}:3: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_script_names_the_file()
    {
        string path = Path.Combine(folder, "none.jsonl");

        // The file is opened in the constructor, so a wrong path fails before any frame is played.
        var error = Assert.Throws<FileNotFoundException>(() => new ReplayPointerSource(path));

        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// Both hosts of the replay test go through this, because the same pointer gives the same axes
    /// only with the same stick on screen. The probe is added after the UI modules.
    /// </summary>
    private static PointerProbe Prepare(HeadlessHost host)
    {
        UIFixture.AddModules(host.Engine);
        _ = new JoystickFixture();
        return host.Engine.AddModule(new PointerProbe());
    }
}
