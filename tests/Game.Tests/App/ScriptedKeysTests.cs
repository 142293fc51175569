/*
 * Feeds a replay source from lines in memory, polls it through a recorder for frames 1 to 5, then
 * polls a second replay source built from the file the recorder wrote. The two lists of frame and
 * key must match, which covers reading and writing together. Bad key entries are expected to fail
 * as soon as the source is constructed, before a frame is polled.
 */
using System.Numerics;
using Platform.Input;

namespace Game.Tests.App;

/// <summary>The keys of an <c>--input</c> script (<c>"keys":[...]</c>): played on their frame only, recorded back the same way, and a wrong name stops the script.</summary>
public sealed class ScriptedKeysTests
{
    [Fact]
    public void Keys_are_pressed_on_their_frame_only_and_a_recording_writes_them_back()
    {
        var replay = new ReplayPointerSource("keys.jsonl", [
            """{"frame":2,"x":5,"y":6,"down":false,"keys":["Undo","save"]}""",
            """{"frame":4,"x":5,"y":6,"down":false,"keys":["Delete"],"esc":true}""",
        ]);
        string file = Path.Combine(Directory.CreateTempSubdirectory("genedash-keys-").FullName, "again.jsonl");
        var pressed = new List<string>();
        // The block ends before the file is read back, so the recorder is disposed by then.
        using (var recorder = new RecordingPointerSource(replay, file, () => 100, replay, replay))
        {
            for (int frame = 1; frame <= 5; frame++)
            {
                recorder.Poll(frame);
                foreach (var key in Enum.GetValues<Key>())
                {
                    if (recorder.WasPressed(key))
                    {
                        pressed.Add($"{frame}:{key}");
                    }
                }
            }
        }

        // Within a frame the order is that of the Key enum, not of the script: Escape comes before
        // Delete. The lower-case "save" is matched to Save.
        Assert.Equal(["2:Undo", "2:Save", "4:Escape", "4:Delete"], pressed);
        var again = new ReplayPointerSource(file);
        // The same height the recorder was given, so y comes back as 6.
        again.ScreenHeight = () => 100;
        var heard = new List<string>();
        for (int frame = 1; frame <= 5; frame++)
        {
            again.Poll(frame);
            foreach (var key in Enum.GetValues<Key>())
            {
                if (again.WasPressed(key))
                {
                    heard.Add($"{frame}:{key}");
                }
            }
        }

        Assert.Equal(pressed, heard);
        // Frame 6 lies past the last line, and the pointer stays where that line put it.
        Assert.Equal(new Vector2(5f, 6f), again.Poll(6).Position);
    }

    [Theory]
    [InlineData("""{"frame":1,"x":0,"y":0,"down":false,"keys":["Jump"]}""", "names \"Jump\", which is no key")]
    [InlineData("""{"frame":1,"x":0,"y":0,"down":false,"keys":"Undo"}""", "\"keys\" must be a list of key names")]
    public void A_key_the_game_does_not_have_stops_the_script_with_its_line(string line, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => new ReplayPointerSource("bad.jsonl", [line]));
        Assert.Contains("bad.jsonl:1: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }
}
