using System.Numerics;
using System.Text.Json;

namespace Platform.Input;

/// <summary>
/// Plays back a pointer script (<c>--input FILE</c>): JSON lines such as
/// <c>{"frame":12,"x":540,"y":300,"down":true}</c>, positions in pixels with origin bottom-left, frames counted
/// from 1 and rising. A frame without a line keeps the state of the line before it; before the first line the
/// finger is up at (0, 0). Blank lines are skipped. The whole file is read up front, so a malformed line stops the
/// run before it starts, with the file name and line number.
/// </summary>
public sealed class ReplayPointerSource : IPointerSource
{
    private readonly int[] frames;
    private readonly PointerSample[] samples;
    private int next;
    private PointerSample current;

    public ReplayPointerSource(string path)
        : this(path, File.Exists(path)
            ? File.ReadAllLines(path)
            : throw new FileNotFoundException($"Pointer script not found: {path}", path))
    {
    }

    /// <summary>Reads a script already in memory; <paramref name="name"/> is what errors call it.</summary>
    public ReplayPointerSource(string name, IReadOnlyList<string> lines)
    {
        var readFrames = new List<int>();
        var readSamples = new List<PointerSample>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            var (frame, sample) = ParseLine(name, i + 1, lines[i]);
            if (readFrames.Count > 0 && frame <= readFrames[^1])
            {
                throw new InvalidDataException($"{name}:{i + 1}: frame {frame} does not come after frame {readFrames[^1]}; frames must rise.");
            }

            readFrames.Add(frame);
            readSamples.Add(sample);
        }

        frames = [.. readFrames];
        samples = [.. readSamples];
    }

    /// <summary>The frame of the script's last line; 0 for an empty script.</summary>
    public int LastFrame => frames.Length == 0 ? 0 : frames[^1];

    /// <summary>Every line has been played.</summary>
    public bool IsFinished => next >= frames.Length;

    public PointerSample Poll(int frame)
    {
        while (next < frames.Length && frames[next] <= frame)
        {
            current = samples[next];
            next++;
        }

        return current;
    }

    private static (int Frame, PointerSample Sample) ParseLine(string name, int lineNumber, string line)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name}:{lineNumber}: not a JSON object ({e.Message}).", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{name}:{lineNumber}: each line must be a JSON object with frame, x, y and down.");
            }

            var frameValue = Required(name, lineNumber, root, "frame");
            if (frameValue.ValueKind != JsonValueKind.Number || !frameValue.TryGetInt32(out int frame) || frame < 1)
            {
                throw new InvalidDataException($"{name}:{lineNumber}: \"frame\" must be a whole number, 1 or more, not {frameValue.GetRawText()}.");
            }

            float x = Number(name, lineNumber, root, "x");
            float y = Number(name, lineNumber, root, "y");
            var down = Required(name, lineNumber, root, "down");
            if (down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw new InvalidDataException($"{name}:{lineNumber}: \"down\" must be true or false, not {down.GetRawText()}.");
            }

            return (frame, new PointerSample(new Vector2(x, y), down.ValueKind == JsonValueKind.True));
        }
    }

    private static float Number(string name, int lineNumber, JsonElement root, string field)
    {
        var value = Required(name, lineNumber, root, field);
        if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle()))
        {
            throw new InvalidDataException($"{name}:{lineNumber}: \"{field}\" must be a number, not {value.GetRawText()}.");
        }

        return value.GetSingle();
    }

    private static JsonElement Required(string name, int lineNumber, JsonElement root, string field) =>
        root.TryGetProperty(field, out var value)
            ? value
            : throw new InvalidDataException($"{name}:{lineNumber}: \"{field}\" is missing.");
}
