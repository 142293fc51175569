using System.Globalization;
using System.Numerics;
using System.Text.Unicode;

namespace Platform.Input;

/// <summary>
/// Passes another pointer source (and scroll wheel) through and writes what they report (<c>--record FILE</c>), in
/// the format <see cref="ReplayPointerSource"/> plays back, y counting pixel rows from the top of the screen (the first
/// line says <c>"y":"down"</c>), as a screenshot of the frame shows them. A host that gives each frame's time
/// (<see cref="SetFrameTime"/>) gets a line for every frame, with <c>"dt"</c>, so a replay runs the same frames; without
/// times, a line for the first frame and for every frame whose pointer differs from the one before. A wheel turn adds
/// <c>"wx"</c> and <c>"wy"</c> to its frame's line, Escape <c>"esc":true</c>, other keys <c>"keys":["Undo"]</c>, a window without the focus
/// <c>"focus":false</c> (keys and focus come from the keyboard given, when there is one). <see cref="WriteSession"/> puts a first line with what else the run
/// depends on. Lines are written as they happen, without allocating.
/// </summary>
public sealed class RecordingPointerSource : IPointerSource, IScrollWheelSource, IKeyboardSource, IDisposable
{
    // Each key's name as a line writes it, made once so a key frame's line allocates nothing.
    private static readonly byte[][] KeyNames = Array.ConvertAll(Enum.GetNames<Key>(), name => System.Text.Encoding.UTF8.GetBytes("\"" + name + "\""));

    private readonly IPointerSource inner;
    private readonly IScrollWheelSource? innerWheel;
    private readonly IKeyboardSource? innerKeys;
    private readonly Func<int> heightNow;
    private readonly FileStream file;
    private readonly byte[] line = new byte[256];
    private PointerSample last;
    private bool any;
    private bool timed;
    private int pendingFrame;
    private PointerSample pendingSample;
    private double pendingRow;
    private bool headed;
    private Vector2 pendingWheel;
    private float pendingSeconds;
    private float nextSeconds;
    private bool pendingEscape;
    private int pendingKeys;
    private bool pendingFocus = true;
    private bool lastFocus = true;

    /// <param name="screenHeight">The screen's height in pixels now, which turns the pointer's y (from the bottom) into rows from the top.</param>
    public RecordingPointerSource(IPointerSource inner, string path, Func<int> screenHeight, IScrollWheelSource? wheel = null, IKeyboardSource? keys = null)
    {
        this.inner = inner;
        heightNow = screenHeight;
        innerWheel = wheel;
        innerKeys = keys;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    /// <summary>
    /// Writes the session line: the screen size and random seed the run starts with (and the level it plays, if
    /// chosen), so a replay can start the same way. Call before the first frame.
    /// </summary>
    public void WriteSession(int screenWidth, int screenHeight, int seed, int? level)
    {
        string text = level is int chosen
            ? string.Create(CultureInfo.InvariantCulture, $"{{\"y\":\"down\",\"session\":{{\"width\":{screenWidth},\"height\":{screenHeight},\"seed\":{seed},\"level\":{chosen}}}}}\n")
            : string.Create(CultureInfo.InvariantCulture, $"{{\"y\":\"down\",\"session\":{{\"width\":{screenWidth},\"height\":{screenHeight},\"seed\":{seed}}}}}\n");
        file.Write(System.Text.Encoding.UTF8.GetBytes(text));
        file.Flush();
        headed = true;
    }

    /// <summary>The real seconds the next frame runs for; from the first call on, every frame is written with its time.</summary>
    public void SetFrameTime(float seconds)
    {
        timed = true;
        nextSeconds = seconds;
    }

    public PointerSample Poll(int frame)
    {
        FlushPending();
        var sample = inner.Poll(frame);
        pendingFrame = frame;
        pendingSample = sample;
        pendingRow = heightNow() - 1 - (double)sample.Position.Y;
        pendingSeconds = nextSeconds;
        return sample;
    }

    public Vector2 PollScroll(int frame)
    {
        var wheel = innerWheel?.PollScroll(frame) ?? Vector2.Zero;
        if (frame == pendingFrame)
        {
            pendingWheel += wheel;
        }

        return wheel;
    }

    public bool HasFocus
    {
        get
        {
            pendingFocus = innerKeys?.HasFocus ?? true;
            return pendingFocus;
        }
    }

    public bool WasPressed(Key key)
    {
        bool pressed = innerKeys is not null && innerKeys.WasPressed(key);
        pendingEscape |= pressed && key == Key.Escape;
        if (pressed && key != Key.Escape)
        {
            pendingKeys |= 1 << (int)key;
        }

        return pressed;
    }

    public void Dispose()
    {
        FlushPending();
        file.Dispose();
    }

    private void FlushPending()
    {
        if (pendingFrame == 0)
        {
            return;
        }

        if (timed || !any || pendingSample != last || pendingWheel != Vector2.Zero || pendingEscape || pendingKeys != 0 || pendingFocus != lastFocus)
        {
            Write();
            last = pendingSample;
            lastFocus = pendingFocus;
            any = true;
        }

        pendingFrame = 0;
        pendingWheel = Vector2.Zero;
        pendingEscape = false;
        pendingKeys = 0;
    }

    private void Write()
    {
        if (!headed)
        {
            file.Write("{\"y\":\"down\"}\n"u8);
            headed = true;
        }

        var sample = pendingSample;
        string down = sample.Down ? "true" : "false";
        Span<byte> rest = line;
        if (!Utf8.TryWrite(rest, CultureInfo.InvariantCulture, $"{{\"frame\":{pendingFrame},\"x\":{sample.Position.X},\"y\":{pendingRow},\"down\":{down}", out int written))
        {
            throw new InvalidOperationException($"A pointer line for frame {pendingFrame} did not fit the line buffer.");
        }

        int more = 0;
        if (timed && !Utf8.TryWrite(rest[written..], CultureInfo.InvariantCulture, $",\"dt\":{pendingSeconds}", out more))
        {
            throw new InvalidOperationException($"The frame time of frame {pendingFrame} did not fit the line buffer.");
        }

        written += more;
        more = 0;
        if (pendingWheel != Vector2.Zero && !Utf8.TryWrite(rest[written..], CultureInfo.InvariantCulture, $",\"wx\":{pendingWheel.X},\"wy\":{pendingWheel.Y}", out more))
        {
            throw new InvalidOperationException($"The wheel of frame {pendingFrame} did not fit the line buffer.");
        }

        written += more;
        more = 0;
        if (pendingEscape && !Utf8.TryWrite(rest[written..], CultureInfo.InvariantCulture, $",\"esc\":true", out more))
        {
            throw new InvalidOperationException($"The keys of frame {pendingFrame} did not fit the line buffer.");
        }

        written += more;
        written += WriteKeys(rest[written..]);
        more = 0;
        if (!pendingFocus && !Utf8.TryWrite(rest[written..], CultureInfo.InvariantCulture, $",\"focus\":false", out more))
        {
            throw new InvalidOperationException($"The focus of frame {pendingFrame} did not fit the line buffer.");
        }

        written += more;
        rest[written++] = (byte)'}';
        rest[written++] = (byte)'\n';
        file.Write(line, 0, written);
        file.Flush();
    }

    /// <summary>Writes <c>,"keys":[...]</c> for the keys of the pending frame other than Escape; returns the bytes written.</summary>
    private int WriteKeys(Span<byte> rest)
    {
        if (pendingKeys == 0)
        {
            return 0;
        }

        int written = 0;
        Append(rest, ref written, ",\"keys\":["u8);
        bool first = true;
        for (int i = 0; i < KeyNames.Length; i++)
        {
            if ((pendingKeys & (1 << i)) == 0)
            {
                continue;
            }

            if (!first)
            {
                Append(rest, ref written, ","u8);
            }

            Append(rest, ref written, KeyNames[i]);
            first = false;
        }

        Append(rest, ref written, "]"u8);
        return written;
    }

    private void Append(Span<byte> rest, ref int written, ReadOnlySpan<byte> text)
    {
        if (written + text.Length > rest.Length - 2)
        {
            throw new InvalidOperationException($"The keys of frame {pendingFrame} did not fit the line buffer.");
        }

        text.CopyTo(rest[written..]);
        written += text.Length;
    }
}
