using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// Whether the files of the data folder (the preference store, the analytics log) can be written just now. The first
/// write that fails is one warning naming the file (or the folder) and why; the ones after it are quiet, as the game
/// plays on with what it read and keeps its changes in memory. Once that file, or any file of that folder, is written
/// again, one line says so and a later failure warns anew. Another file that still writes does not end the trouble:
/// a log line that fits is no saved progress.
/// </summary>
public sealed class DataFolderWrites
{
    private string? failed;

    /// <summary>A write failed and the same file (or one in the folder that failed) has not been written since.</summary>
    public bool Failing => failed is not null;

    /// <summary>A write of the file <paramref name="path"/> failed.</summary>
    public void Failed(string path, Exception error) => Fail(path, Path.GetDirectoryName(path), error);

    private void Fail(string path, string? folder, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (failed is not null)
        {
            return;
        }

        failed = path;
        PlatformLog.Warning($"cannot save to {path} ({Reason(folder, error)}); the game plays on with the progress it read and saves when it can again");
    }

    /// <summary>A write of the file (or the folder's test file) <paramref name="path"/> worked.</summary>
    public void Succeeded(string path)
    {
        if (failed is null || (failed != path && failed != Path.GetDirectoryName(path)))
        {
            return;
        }

        failed = null;
        PlatformLog.Info($"saving to {path} again");
    }

    /// <summary>The system's words, or plainer ones for a file where a folder of the path should be.</summary>
    private static string Reason(string? folder, Exception error)
    {
        for (; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"{folder} is a file, not a folder";
            }
        }

        return error.Message;
    }

    /// <summary>Makes <paramref name="folder"/> if it is missing and writes a small file in it, the only sure test of writing; a failure is <see cref="Failed"/>.</summary>
    public bool Probe(string folder)
    {
        if (WriteTest(folder) is { } error)
        {
            Fail(folder, folder, error);
            return false;
        }

        Succeeded(folder);
        return true;
    }

    /// <summary>Makes <paramref name="folder"/> if it is missing and writes and deletes a small file in it: null when that worked, else why not.</summary>
    public static Exception? WriteTest(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error;
        }
    }
}
