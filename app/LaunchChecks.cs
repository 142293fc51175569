using Platform.Storage;

namespace GeneDash.App;

/// <summary>
/// Looks at every file and folder the command line names before a host starts, so a wrong path is one clear line
/// (<see cref="LaunchProblem"/>) instead of a failure deep in the run. The data folder is not among them: a game
/// that cannot save still plays (<see cref="GameStart"/>).
/// </summary>
public static class LaunchChecks
{
    public static void Check(LaunchOptions options)
    {
        string content = options.ResolvedContentDirectory;
        if (!Directory.Exists(content))
        {
            throw new LaunchProblem($"the content folder {content} does not exist; give --content-dir the folder that holds the game's content");
        }

        MakeDataFolder(options.ResolvedDataDirectory);
        if (options.InputFile is { } input && Directory.Exists(input))
        {
            throw new LaunchProblem($"the input script {input} is a folder; give --input a pointer script file (JSON lines: frame, x, y, down)");
        }

        if (options.InputFile is { } missing && !File.Exists(missing))
        {
            throw new LaunchProblem($"the input script {missing} does not exist; give --input a pointer script (JSON lines: frame, x, y, down)");
        }

        OutputFolder(options.RecordFile, "--record");
        OutputFolder(options.ReportFile, "--report");
        OutputFolder(options.ScreenshotFile, "--screenshot");
    }

    /// <summary>Made before the host starts, for the window's launch profile; one that cannot be made is said by the game.</summary>
    private static void MakeDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The game plays without saving and says so once (GameStart).
        }
    }

    private static void OutputFolder(string? file, string option)
    {
        if (file is not null && Path.GetDirectoryName(file) is { Length: > 0 } folder)
        {
            if (DataFolderWrites.WriteTest(folder) is { } error)
            {
                throw new LaunchProblem($"the folder {folder} cannot be made or written ({error.Message}); give {option} a file in a folder you can write", error);
            }
        }
    }
}
