using System.Globalization;
using System.Text;

namespace Platform.Core;

/// <summary>
/// The log file in the data folder: every line, stamped with the local time, kept in a buffer until
/// <see cref="Flush"/>. A line that would take the file past <see cref="Limit"/> bytes first moves it to
/// <see cref="OldPath"/> (replacing the one there) and starts it empty, so the two never hold much more than twice
/// the limit. A file that cannot be opened or written is dropped: the game plays on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultLimit = 1024 * 1024;

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    private const int StampLength = 24;

    private StreamWriter? writer;
    private long length;

    private LogFile(string path, long limit)
    {
        Path = path;
        Limit = limit;
    }

    public string Path { get; }

    /// <summary>The file before the last move: <see cref="Path"/> with <c>.1</c> after it.</summary>
    public string OldPath => Path + ".1";

    public long Limit { get; }

    /// <summary>False once the file could not be written; the lines after that are not kept.</summary>
    public bool Open => writer is not null;

    /// <summary>The log file at <paramref name="path"/>, added to; null when it cannot be opened (a folder that cannot be written).</summary>
    public static LogFile? TryOpen(string path, long limit = DefaultLimit)
    {
        var file = new LogFile(path, limit);
        try
        {
            file.Start(FileMode.Append);
            if (file.length >= limit)
            {
                file.Rotate();
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file.Dispose();
            return null;
        }

        return file;
    }

    /// <summary>Adds <paramref name="line"/> after the time stamp; allocates nothing.</summary>
    public void WriteLine(string line)
    {
        if (writer is null)
        {
            return;
        }

        Span<char> stamp = stackalloc char[StampLength];
        DateTime.Now.TryFormat(stamp, out int written, StampFormat, CultureInfo.InvariantCulture);
        long bytes = written + Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        try
        {
            if (length > 0 && length + bytes > Limit)
            {
                Rotate();
            }

            writer.Write(stamp[..written]);
            writer.WriteLine(line);
            length += bytes;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Drop();
        }
    }

    /// <summary>Writes the buffered lines to the disk.</summary>
    public void Flush()
    {
        try
        {
            writer?.Flush();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Drop();
        }
    }

    public void Dispose()
    {
        Flush();
        Drop();
    }

    private void Start(FileMode mode)
    {
        var stream = new FileStream(Path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 16 * 1024);
    }

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        File.Move(Path, OldPath, overwrite: true);
        Start(FileMode.Create);
    }

    private void Drop()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // What was still buffered is lost with the file.
        }
    }
}
