/*
 * Checks recordings that also hold the time of each frame, the wheel and a session line with
 * screen size, seed and level. The first test records forty frames of uneven length, reads the
 * file back directly, then runs a second host from it and compares the clocks. The others cover a
 * script without times and the errors for malformed lines. A host takes its times from FrameTimes
 * and its pointer from SetSource, so a replay has to be given to both.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class TimedSessionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-session-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_timed_recording_replays_the_same_frame_times_wheel_turns_and_start()
    {
        string path = Path.Combine(folder, "session.jsonl");
        var times = new List<float>();
        var wheel = new ScriptedScrollWheel();
        using (var host = new HeadlessHost(540, 960, seed: 11))
        {
            using var recorder = new RecordingPointerSource(host.Pointer, path, () => 960, wheel);
            // Written before the first step, because a session is accepted on the first line only.
            recorder.WriteSession(540, 960, 11, level: 3);
            host.Engine.Pointer.SetSource(recorder);
            host.Recorder = recorder;
            // Forty frames and the session line make the 41 lines counted below.
            for (int frame = 1; frame <= 40; frame++)
            {
                // The time changes from one frame to the next, so a replay shifted by a frame
                // would show: frame 1 takes 0.013 s, frame 6 takes 0.028 s and frame 7 is back at
                // 0.01 s.
                host.FixedDeltaTime = 0.01f + frame % 7 * 0.003f;
                if (frame == 10)
                {
                    // Never released, so the pointer must still be held when the replay ends.
                    host.Pointer.Press(new Vector2(100.5f, 200.25f));
                }

                if (frame == 20)
                {
                    wheel.Turn(new Vector2(0f, -2f));
                }

                host.Step();
                // Asks for the wheel under the number of the frame just stepped, so that the turn
                // is recorded on frame 20.
                recorder.PollScroll(frame);
                times.Add(host.Engine.Clock.UnscaledDeltaTime);
            }
        }

        // Every frame is written once it has a time.
        Assert.Equal(41, File.ReadAllLines(path).Length);

        var replay = new ReplayPointerSource(path) { ScreenHeight = () => 960 };
        Assert.Equal(new ReplaySession(540, 960, 11, 3), replay.Session);
        Assert.True(replay.HasFrameTimes);
        Assert.Equal(40, replay.LastFrame);
        Assert.Equal(Vector2.Zero, replay.PollScroll(19));
        // Poll moves the replay on to the frame, and PollScroll then gives that frame's turn.
        // Frame 21 is back at zero, as a turn isn't carried over the way a position is.
        replay.Poll(20);
        Assert.Equal(new Vector2(0f, -2f), replay.PollScroll(20));
        replay.Poll(21);
        Assert.Equal(Vector2.Zero, replay.PollScroll(21));

        // A second reader of the same file, because the one above has already been moved to frame
        // 21.
        using var again = new HeadlessHost(540, 960, seed: 11) { FrameTimes = new ReplayPointerSource(path) { ScreenHeight = () => 960 } };
        again.Engine.Pointer.SetSource(again.FrameTimes);
        for (int frame = 1; frame <= 40; frame++)
        {
            again.Step();
            // The times are compared exactly, so no digits may be lost in the file. The list
            // starts at 0 and the frames at 1.
            Assert.Equal(times[frame - 1], again.Engine.Clock.UnscaledDeltaTime);
        }

        Assert.True(again.Engine.Pointer.Held);
    }

    [Fact]
    public void A_script_without_times_keeps_the_fixed_frame_time()
    {
        // A single line with neither a time nor a session, as in a script written by hand.
        var script = new ReplayPointerSource("taps.jsonl", ["""{"frame":3,"x":10,"y":20,"down":true}"""]);
        Assert.False(script.HasFrameTimes);
        Assert.Null(script.Session);
        Assert.False(script.TryGetFrameTime(3, out _));

        // FrameTimes is set but has no times to give, so the host falls back to its own 0.02 s.
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f) { FrameTimes = script };
        host.Engine.Pointer.SetSource(script);
        // Frame 4 lies past the script's one line, and the press from frame 3 still holds.
        host.Step(4);
        Assert.Equal(0.02f, host.Engine.Clock.UnscaledDeltaTime);
        Assert.True(host.Engine.Pointer.Held);
    }

    [Theory]
    [InlineData("""{"frame":2,"x":1,"y":2,"down":true,"dt":0}""", "\"dt\" must be seconds above 0")]
    [InlineData("""{"frame":2,"x":1,"y":2,"down":true,"dt":"fast"}""", "\"dt\" must be a number")]
    [InlineData("""{"frame":2,"x":1,"y":2,"down":true,"wx":1}""", "\"wy\" is missing")]
    [InlineData("""{"session":{"width":540,"height":960,"seed":1}}""", "first line only")]
    [InlineData("""{"y":"down"}""", "\"y\" belongs on the first line only")]
    public void A_malformed_timed_line_is_an_error_naming_the_file_and_line(string badLine, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => new ReplayPointerSource("s.jsonl", [
            """{"frame":1,"x":540,"y":300,"down":true,"dt":0.016}""",
            badLine,
        ]));

        Assert.StartsWith("s.jsonl:2: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData("""{"session":{"width":540,"height":960}}""", "\"seed\" is missing")]
    [InlineData("""{"session":{"width":0,"height":960,"seed":1}}""", "64 to 8192 pixels, as --screen takes, not 0x960")]
    [InlineData("""{"session":{"width":63,"height":960,"seed":1}}""", "64 to 8192 pixels, as --screen takes, not 63x960")]
    [InlineData("""{"session":{"width":540,"height":8193,"seed":1}}""", "64 to 8192 pixels, as --screen takes, not 540x8193")]
    [InlineData("""{"session":{"width":540,"height":960,"seed":1,"level":0}}""", "level number from 1, as --level takes, not 0")]
    [InlineData("""{"session":{"width":540,"height":960,"seed":1,"level":-4}}""", "level number from 1, as --level takes, not -4")]
    [InlineData("""{"session":{"width":540,"height":960,"seed":1.5}}""", "\"seed\" must be a whole number")]
    [InlineData("""{"session":[540,960]}""", "must be an object")]
    [InlineData("""{"y":"top"}""", "\"y\" must be \"down\" (pixel rows from the top, as a screenshot shows them) or \"up\"")]
    [InlineData("""{"y":"down","session":{"width":540,"height":960}}""", "\"seed\" is missing")]
    public void A_malformed_session_line_is_an_error(string badLine, string problem)
    {
        // The bad line is the first, where a header is allowed, so its content is what gets
        // checked. 63 and 8193 lie one outside the allowed 64 to 8192, and a valid "y" does not
        // excuse a bad session beside it.
        var error = Assert.Throws<InvalidDataException>(() => new ReplayPointerSource("s.jsonl", [badLine]));
        Assert.StartsWith("s.jsonl:1: ", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
