/*
 * Checks that the input module reports Escape and the window's focus on the right frames, live and
 * from a recording. The first test drives a ScriptedKeyboard by hand and looks at the module after
 * each step. The second calls Play twice, once through a recorder that writes a file and once from
 * that file, and compares the lists of what was heard. In Play the script is set before the step
 * and the module is read after it.
 */
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class KeyboardInputTests
{
    [Fact]
    public void A_key_press_is_heard_in_one_frame_and_losing_the_focus_is_reported_once()
    {
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        var input = host.Engine.RequireModule<InputModule>();
        host.Step();
        Assert.False(input.WasPressed(Key.Escape));
        Assert.True(input.HasFocus, "without a keyboard the window keeps the focus");

        var keyboard = new ScriptedKeyboard();
        input.KeyboardSource = keyboard;
        keyboard.Press(Key.Escape);
        host.Step();
        Assert.True(input.WasPressed(Key.Escape));
        // Nothing new is pressed before this step, so the press must be gone: it lasts one frame.
        host.Step();
        Assert.False(input.WasPressed(Key.Escape));

        keyboard.HasFocus = false;
        host.Step();
        Assert.True(input.FocusLost);
        Assert.False(input.HasFocus);
        // FocusLost marks the change and clears after a frame, while HasFocus would stay false
        // until the focus returns.
        host.Step();
        Assert.False(input.FocusLost);

        keyboard.HasFocus = true;
        host.Step();
        Assert.True(input.HasFocus);
        Assert.False(input.FocusLost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_and_the_focus_are_recorded_and_replayed_on_the_same_frames(bool timed)
    {
        // A fresh name for each run keeps the two theory cases from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"keys-{Guid.NewGuid():N}.jsonl");
        try
        {
            var heard = Play(host =>
            {
                var keyboard = new ScriptedKeyboard();
                // The recorder wraps both the host's pointer and the scripted keyboard, so one
                // file holds both.
                var recorder = new RecordingPointerSource(host.Pointer, path, () => host.Engine.ScreenHeight, keys: keyboard);
                return (recorder, keyboard);
            }, timed);
            // Play disposed the recorder before returning, so the file is complete and closed when
            // it is read here.
            var replay = new ReplayPointerSource(path);
            var replayed = Play(_ => (replay, null), timed: false);

            // Frame 5 is the change and frame 6 the state after it; frame 7 has the focus back and
            // adds nothing.
            Assert.Equal(["3 esc", "5 lost", "6 away", "8 esc"], heard);
            Assert.Equal(heard, replayed);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Ten frames: Escape on frames 3 and 8, the focus away on frames 5 and 6; what the input module heard.</summary>
    private static List<string> Play(Func<HeadlessHost, (IKeyboardSource Source, ScriptedKeyboard? Script)> make, bool timed)
    {
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        var input = host.Engine.RequireModule<InputModule>();
        var (source, script) = make(host);
        input.KeyboardSource = source;
        // The replay is made before its host exists, so it gets the screen height of this run
        // here.
        if (source is ReplayPointerSource replay)
        {
            replay.ScreenHeight = () => host.Engine.ScreenHeight;
        }

        // The recorder and the replay are pointer sources as well, so the engine's pointer and the
        // input module share one object.
        if (source is IPointerSource pointer)
        {
            host.Engine.Pointer.SetSource(pointer);
        }

        var heard = new List<string>();
        for (int frame = 1; frame <= 10; frame++)
        {
            if (script is not null)
            {
                if (frame is 3 or 8)
                {
                    script.Press(Key.Escape);
                }

                script.HasFocus = frame is not (5 or 6);
            }

            // The time is set before the step it belongs to. The same events must be heard whether
            // or not the recording holds times.
            if (timed && source is RecordingPointerSource timing)
            {
                timing.SetFrameTime(1f / 60f);
            }

            host.Step();
            if (input.WasPressed(Key.Escape))
            {
                heard.Add($"{frame} esc");
            }

            // On frame 5 the focus is both lost and away. Testing the loss first gives one entry,
            // "5 lost", and leaves "away" for frame 6.
            if (input.FocusLost)
            {
                heard.Add($"{frame} lost");
            }
            else if (!input.HasFocus)
            {
                heard.Add($"{frame} away");
            }
        }

        (source as IDisposable)?.Dispose();
        return heard;
    }
}
