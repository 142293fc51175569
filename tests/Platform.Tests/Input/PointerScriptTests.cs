/*
 * Checks that pointer input written by RecordingPointerSource and read back by ReplayPointerSource
 * gives the same frames again, and how the reader treats sparse, malformed and missing scripts.
 * The round trip runs two headless hosts one after the other, both set up by Prepare, and compares
 * what a PointerProbe noted in each. Tests that need a file put it in a temp folder, which the
 * constructor creates and Dispose deletes; xUnit makes a new instance for each test case, so no
 * case sees another's files.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Tests.UI;

namespace Platform.Tests.Input;

public sealed class PointerScriptTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "GeneDashPointerScripts", Guid.NewGuid().ToString("N"));

    public PointerScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_session_replays_to_the_same_pointer_and_axes_frame_by_frame()
    {
        string path = Path.Combine(folder, "session.jsonl");
        List<PointerProbe.Frame> recorded;
        // The host and the recorder live only inside this block. The recorder is disposed at its
        // end, before the file is counted and replayed below.
        using (var host = new HeadlessHost())
        {
            var probe = Prepare(host);
            using var recorder = new RecordingPointerSource(host.Pointer, path);
            // The recorder wraps the host's own pointer and takes its place as the engine's
            // source, so the scripted presses below reach the engine through it.
            host.Engine.Pointer.SetSource(recorder);

            host.Step(5);
            host.Press(new Vector2(400.25f, 300.5f));
            // Coordinates such as 470.1 have no exact float form, so the equality at the end also
            // needs the floats to come through the text file unchanged.
            host.Drag(new Vector2(470.1f, 233.3f), frames: 7);
            host.Step(3);
            host.Drag(new Vector2(330f, 410.75f), frames: 5);
            host.Release();
            host.Step(4);
            host.Tap(new Vector2(800f, 1700f));
            host.Step(2);
            recorded = probe.Frames;
        }

        // Only frames that changed are written.
        Assert.InRange(File.ReadAllLines(path).Length, 10, recorded.Count - 8);

        List<PointerProbe.Frame> replayed;
        using (var host = new HeadlessHost())
        {
            var probe = Prepare(host);
            host.Engine.Pointer.SetSource(new ReplayPointerSource(path));
            // Nothing is pressed on this host: the script alone moves the pointer. Stepping as
            // many frames as were recorded makes the two lists equally long.
            host.Step(recorded.Count);
            replayed = probe.Frames;
        }

        // Frame is a record struct, so this compares every field of every frame in order, with no
        // tolerance for floats.
        Assert.Equal(recorded, replayed);
        // Two idle sessions would be equal as well, so these checks make sure that the session
        // moved both axes, had a press taken by the UI and had a release that was not.
        Assert.Contains(recorded, f => f.Horizontal != 0f && f.Vertical != 0f);
        Assert.Contains(recorded, f => f.TakenByUI);
        Assert.Contains(recorded, f => f.Released && !f.TakenByUI);
    }

    [Fact]
    public void Frames_without_a_line_keep_the_state_before_them()
    {
        // The lines are passed in directly, so no file of this name has to exist. The blank line
        // between them is skipped.
        var script = new ReplayPointerSource("taps.jsonl", [
            """{"frame":3,"x":10,"y":20,"down":true}""",
            "",
            """{"frame":7,"x":15,"y":25,"down":false}""",
        ]);

        Assert.Equal(new PointerSample(Vector2.Zero, false), script.Poll(1));
        Assert.Equal(new PointerSample(Vector2.Zero, false), script.Poll(2));
        Assert.Equal(new PointerSample(new Vector2(10f, 20f), true), script.Poll(3));
        // Frames 4 and 5 are never polled: a poll may jump ahead and still gets the last line at
        // or before its frame, here that of frame 3.
        Assert.Equal(new PointerSample(new Vector2(10f, 20f), true), script.Poll(6));
        Assert.False(script.IsFinished);
        Assert.Equal(new PointerSample(new Vector2(15f, 25f), false), script.Poll(7));
        Assert.Equal(new PointerSample(new Vector2(15f, 25f), false), script.Poll(100));
        Assert.True(script.IsFinished);
        Assert.Equal(7, script.LastFrame);
    }

    /// <summary>
    /// The rows also fix the rules for frame numbers: whole, 1 or more, and rising. The last row
    /// repeats frame 1, which the good first line has already used.
    /// </summary>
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
        File.WriteAllLines(path, [
            """{"frame":1,"x":540,"y":300,"down":true}""",
            "",
            badLine,
            """{"frame":9,"x":540,"y":300,"down":false}""",
        ]);

        // The constructor itself throws, so a bad script fails before the first frame is polled.
        var error = Assert.Throws<InvalidDataException>(() => new ReplayPointerSource(path));

        Assert.StartsWith($"{path}:3: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_script_names_the_file()
    {
        string path = Path.Combine(folder, "none.jsonl");

        var error = Assert.Throws<FileNotFoundException>(() => new ReplayPointerSource(path));

        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// Recording and replay both go through here, because the same pointer gives the same axes and
    /// UI claims only if both hosts hold the same modules and joystick.
    /// </summary>
    private static PointerProbe Prepare(HeadlessHost host)
    {
        UIFixture.AddModules(host.Engine);
        _ = new JoystickFixture();
        return host.Engine.AddModule(new PointerProbe());
    }
}
