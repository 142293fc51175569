using System.Numerics;
using System.Text.Json;

namespace Platform.Input;

/// <summary>
/// Plays back a pointer script (<c>--input FILE</c>): JSON lines such as
/// <c>{"frame":12,"x":270,"y":300,"down":true}</c>, positions in pixels, frames counted from 1 and rising. A first
/// line <c>{"y":"down"}</c> says y counts pixel rows from the top of the screen (0 the top row, as an image viewer
/// shows a screenshot), which is how recordings are written; without it y counts from the bottom, as scripts and
/// recordings made before the marker did (<c>{"y":"up"}</c> says so). A frame without a line keeps the state of the
/// line before it; before the first line the finger is up at (0, 0) from the bottom. Blank lines are skipped. A
/// recorded window session adds each frame's real seconds (<c>"dt"</c>), wheel turns (<c>"wx"</c>, <c>"wy"</c>, that
/// frame only), Escape (<c>"esc":true</c>, that frame only), other keys by name (<c>"keys":["Undo","Save"]</c>, that
/// frame only; the names of <see cref="Key"/>), a window without the focus (<c>"focus":false</c>, held
/// like the pointer until a line without it) and on its first line <c>"session":{"width":540,"height":960,"seed":7}</c>
/// (optionally <c>"level"</c>). The whole file is read up front, so a malformed line stops the run before it starts,
/// with the file name and line number.
/// </summary>
public sealed class ReplayPointerSource : IPointerSource, IScrollWheelSource, IKeyboardSource
{
    private readonly int[] frames;
    private readonly PointerSample[] samples;

    // The file's y of each line, kept exact for a script counted from the top: turned at play time by the screen's height.
    private readonly double[] rows;
    private readonly Vector2[] wheels;
    private readonly float[] frameTimes;
    private readonly bool[] escapes;
    private readonly int[] keySets;
    private readonly bool[] focuses;
    private int next;
    private PointerSample current;
    private Vector2 wheelNow;
    private bool escapeNow;
    private int keysNow;
    private bool focusNow = true;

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
        var readRows = new List<double>();
        var readWheels = new List<Vector2>();
        var readTimes = new List<float>();
        var readEscapes = new List<bool>();
        var readKeys = new List<int>();
        var readFocuses = new List<bool>();
        bool first = true;
        for (int i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            var line = ParseLine(name, i + 1, lines[i], first);
            first = false;
            if (line.Header)
            {
                Session = line.Session;
                CountsFromTop = line.FromTop;
                continue;
            }

            if (readFrames.Count > 0 && line.Frame <= readFrames[^1])
            {
                throw new InvalidDataException($"{name}:{i + 1}: frame {line.Frame} does not come after frame {readFrames[^1]}; frames must rise.");
            }

            readFrames.Add(line.Frame);
            readSamples.Add(line.Sample);
            readRows.Add(line.Row);
            readWheels.Add(line.Wheel);
            readTimes.Add(line.Seconds);
            readEscapes.Add(line.Escape);
            readKeys.Add(line.Keys);
            readFocuses.Add(line.Focus);
            HasFrameTimes |= !float.IsNaN(line.Seconds);
        }

        frames = [.. readFrames];
        samples = [.. readSamples];
        rows = [.. readRows];
        wheels = [.. readWheels];
        escapes = [.. readEscapes];
        keySets = [.. readKeys];
        focuses = [.. readFocuses];
        // By frame number, for the host to look up before each frame; a script without times needs none.
        frameTimes = HasFrameTimes ? new float[frames[^1]] : [];
        Array.Fill(frameTimes, float.NaN);
        for (int i = 0; i < frames.Length && HasFrameTimes; i++)
        {
            frameTimes[frames[i] - 1] = readTimes[i];
        }
    }

    /// <summary>The session line of a recorded window session; null for a plain script.</summary>
    public ReplaySession? Session { get; }

    /// <summary>The script's y counts pixel rows from the top of the screen (its first line says <c>"y":"down"</c>).</summary>
    public bool CountsFromTop { get; }

    /// <summary>
    /// The screen's height in pixels now, which turns a script counted from the top into the pointer's own y (from
    /// the bottom); needed before such a script plays.
    /// </summary>
    public Func<int>? ScreenHeight { get; set; }

    /// <summary>Some lines carry the real seconds of their frame.</summary>
    public bool HasFrameTimes { get; }

    /// <summary>The frame of the script's last line; 0 for an empty script.</summary>
    public int LastFrame => frames.Length == 0 ? 0 : frames[^1];

    /// <summary>Every line has been played.</summary>
    public bool IsFinished => next >= frames.Length;

    /// <summary>The recorded real seconds of <paramref name="frame"/>; false for a frame recorded without a time.</summary>
    public bool TryGetFrameTime(int frame, out float seconds)
    {
        seconds = frame >= 1 && frame <= frameTimes.Length ? frameTimes[frame - 1] : float.NaN;
        return !float.IsNaN(seconds);
    }

    /// <summary>The focus of the line last played.</summary>
    public bool HasFocus => focusNow;

    public PointerSample Poll(int frame)
    {
        wheelNow = Vector2.Zero;
        escapeNow = false;
        keysNow = 0;
        while (next < frames.Length && frames[next] <= frame)
        {
            current = CountsFromTop ? FromTop(next) : samples[next];
            focusNow = focuses[next];
            if (frames[next] == frame)
            {
                wheelNow = wheels[next];
                escapeNow = escapes[next];
                keysNow = keySets[next];
            }

            next++;
        }

        return current;
    }

    public Vector2 PollScroll(int frame) => wheelNow;

    /// <summary>The pointer's y of a row counted from the top, as the window's mouse gives it; in doubles, so a recording turns back to the very float it was made from.</summary>
    private PointerSample FromTop(int line)
    {
        var height = ScreenHeight ?? throw new InvalidOperationException("A pointer script counted from the top needs the screen's height (ScreenHeight) before it plays.");
        var sample = samples[line];
        return new PointerSample(new Vector2(sample.Position.X, (float)(height() - 1 - rows[line])), sample.Down);
    }

    public bool WasPressed(Key key) => (key == Key.Escape && escapeNow) || (keysNow & (1 << (int)key)) != 0;

    private static ScriptLine ParseLine(string name, int lineNumber, string line, bool first)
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

            bool marker = root.TryGetProperty("y", out var y) && y.ValueKind == JsonValueKind.String;
            if (root.TryGetProperty("session", out var session) || (marker && !root.TryGetProperty("frame", out _)))
            {
                if (!first)
                {
                    throw new InvalidDataException($"{name}:{lineNumber}: {(marker ? "\"y\"" : "\"session\"")} belongs on the first line only.");
                }

                var started = session.ValueKind == JsonValueKind.Undefined ? null : ParseSession(name, lineNumber, session);
                return new ScriptLine(0, default, 0d, default, float.NaN, false, 0, true, true, started, marker && FromTop(name, lineNumber, y));
            }

            var frameValue = Required(name, lineNumber, root, "frame");
            if (frameValue.ValueKind != JsonValueKind.Number || !frameValue.TryGetInt32(out int frame) || frame < 1)
            {
                throw new InvalidDataException($"{name}:{lineNumber}: \"frame\" must be a whole number, 1 or more, not {frameValue.GetRawText()}.");
            }

            float x = Number(name, lineNumber, root, "x");
            float yUp = Number(name, lineNumber, root, "y");
            double row = root.GetProperty("y").GetDouble();
            bool down = Boolean(name, lineNumber, Required(name, lineNumber, root, "down"), "down");

            float seconds = float.NaN;
            if (root.TryGetProperty("dt", out _))
            {
                seconds = Number(name, lineNumber, root, "dt");
                if (!(seconds > 0f))
                {
                    throw new InvalidDataException($"{name}:{lineNumber}: \"dt\" must be seconds above 0, not {seconds}.");
                }
            }

            var wheel = Vector2.Zero;
            if (root.TryGetProperty("wx", out _) || root.TryGetProperty("wy", out _))
            {
                wheel = new Vector2(Number(name, lineNumber, root, "wx"), Number(name, lineNumber, root, "wy"));
            }

            bool escape = Flag(name, lineNumber, root, "esc", false);
            bool focus = Flag(name, lineNumber, root, "focus", true);
            int keys = Keys(name, lineNumber, root);
            return new ScriptLine(frame, new PointerSample(new Vector2(x, yUp), down), row, wheel, seconds, escape, keys, focus, false, null, false);
        }
    }

    /// <summary>The keys a line's <c>"keys"</c> names, one bit each by <see cref="Key"/>; 0 without the member.</summary>
    private static int Keys(string name, int lineNumber, JsonElement root)
    {
        if (!root.TryGetProperty("keys", out var list))
        {
            return 0;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{name}:{lineNumber}: \"keys\" must be a list of key names like [\"Undo\", \"Save\"], not {list.GetRawText()}.");
        }

        int keys = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !Enum.TryParse(item.GetString(), ignoreCase: true, out Key key) || !Enum.IsDefined(key))
            {
                throw new InvalidDataException(
                    $"{name}:{lineNumber}: \"keys\" names {item.GetRawText()}, which is no key; the keys are {string.Join(", ", Enum.GetNames<Key>())}.");
            }

            keys |= 1 << (int)key;
        }

        return keys;
    }

    private static bool FromTop(string name, int lineNumber, JsonElement marker) => marker.GetString() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new InvalidDataException(
            $"{name}:{lineNumber}: \"y\" must be \"down\" (pixel rows from the top, as a screenshot shows them) or \"up\" (from the bottom), not {marker.GetRawText()}."),
    };

    private static ReplaySession ParseSession(string name, int lineNumber, JsonElement session)
    {
        if (session.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{name}:{lineNumber}: \"session\" must be an object with width, height and seed.");
        }

        int width = WholeNumber(name, lineNumber, session, "width");
        int height = WholeNumber(name, lineNumber, session, "height");
        int seed = WholeNumber(name, lineNumber, session, "seed");
        int? level = session.TryGetProperty("level", out _) ? WholeNumber(name, lineNumber, session, "level") : null;
        if (!ReplaySession.IsSide(width) || !ReplaySession.IsSide(height))
        {
            throw new InvalidDataException(
                $"{name}:{lineNumber}: the session's width and height must be {ReplaySession.MinimumSide} to {ReplaySession.MaximumSide} pixels, as --screen takes, not {width}x{height}.");
        }

        if (level < 1)
        {
            throw new InvalidDataException($"{name}:{lineNumber}: the session's level must be a level number from 1, as --level takes, not {level}.");
        }

        return new ReplaySession(width, height, seed, level);
    }

    private static int WholeNumber(string name, int lineNumber, JsonElement root, string field)
    {
        var value = Required(name, lineNumber, root, field);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : throw new InvalidDataException($"{name}:{lineNumber}: \"{field}\" must be a whole number, not {value.GetRawText()}.");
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

    private static bool Flag(string name, int lineNumber, JsonElement root, string field, bool absent) =>
        root.TryGetProperty(field, out var value) ? Boolean(name, lineNumber, value, field) : absent;

    private static bool Boolean(string name, int lineNumber, JsonElement value, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"{name}:{lineNumber}: \"{field}\" must be true or false, not {value.GetRawText()}."),
    };

    private readonly record struct ScriptLine(
        int Frame, PointerSample Sample, double Row, Vector2 Wheel, float Seconds, bool Escape, int Keys, bool Focus, bool Header, ReplaySession? Session, bool FromTop);
}
