using System.Globalization;
using System.Text.Unicode;

namespace Platform.Input;

/// <summary>
/// Passes another pointer source through and writes what it reports (<c>--record FILE</c>): one JSON line for the
/// first frame and for every frame whose state differs from the one before, in the format
/// <see cref="ReplayPointerSource"/> plays back. Lines are written as they happen, without allocating.
/// </summary>
public sealed class RecordingPointerSource : IPointerSource, IDisposable
{
    private readonly IPointerSource inner;
    private readonly FileStream file;
    private readonly byte[] line = new byte[160];
    private PointerSample last;
    private bool any;

    public RecordingPointerSource(IPointerSource inner, string path)
    {
        this.inner = inner;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    public PointerSample Poll(int frame)
    {
        var sample = inner.Poll(frame);
        if (!any || sample != last)
        {
            Write(frame, sample);
            last = sample;
            any = true;
        }

        return sample;
    }

    public void Dispose() => file.Dispose();

    private void Write(int frame, PointerSample sample)
    {
        string down = sample.Down ? "true" : "false";
        if (!Utf8.TryWrite(line, CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"x\":{sample.Position.X},\"y\":{sample.Position.Y},\"down\":{down}}}\n", out int written))
        {
            throw new InvalidOperationException($"A pointer line for frame {frame} did not fit the line buffer.");
        }

        file.Write(line, 0, written);
        file.Flush();
    }
}
