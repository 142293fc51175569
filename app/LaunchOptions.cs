/*
 * Turns the command-line arguments into one object that the launcher, the launch checks and the
 * hosts read. Parse walks the arguments once from left to right, storing each option in its
 * property, and then tests the combinations that can only be judged when the whole line is known.
 * The first failure ends it with null and a one-line reason, so an object it returns has passed
 * the range and combination tests below. Paths are made absolute here but not looked up on disk,
 * which LaunchChecks does afterwards. A nullable property left null means the option was not
 * given, and its reader picks the default.
 */
using System.Globalization;
using Platform.Input;

namespace GeneDash.App;

/// <summary>The command line of <c>GeneDash</c>, parsed; <see cref="Parse"/> reports the first bad option.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Printed on standard output for --help and on standard error after a parse error. The text is
    /// kept by hand, so an option added to the switch in Parse needs its line here too.
    /// </summary>
    public const string Usage = """
        usage: GeneDash [options]
          (no options)          open the game window
          --headless            run without a window
          --frames N            stop after N frames (headless default 600)
          --fixed-dt S          every frame advances the game S seconds (headless default 1/60; window: real time)
          --screen WxH          screen size in pixels (default 540x960)
          --data-dir DIR        where the preference store, analytics and genedash.log live
          --content-dir DIR     read the game's content from DIR instead of the folder beside the program
          --seed N              seed the random source
          --level N             play level N, leaving the saved progress as it is
          --edit N              open level N in the level editor (a new level when N is the next after the last)
          --input FILE          replay pointer input (JSON lines: frame, x, y, down; y from the top with {"y":"down"} first)
          --record FILE         record the session's pointer input and frame times to FILE (y from the top)
          --autoplay            a built-in player crafts, runs, dashes and claims, level after level
          --screenshot FILE     save a PNG of the last frame (window only)
          --screenshot-at N,M   with --screenshot FILE.png, also save FILE-N.png, FILE-M.png at frames N, M
          --report FILE         at exit, write a JSON report of the run
          --validate-content    load every content file, print each problem, exit 1 if any
          --reset-progress      clear the saved progress and gene ownership
          --dev-log             show every log line on the terminal, the development log too
          --version             print the version and exit
          --help                show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null leaves the length to the host: a headless run then plays to the last frame of a
    /// replayed session, or 600 frames without one.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Above 0 and at most 1 when given. A value here also sets aside the frame times recorded in a
    /// replay (PointerSetup.FrameTimes).
    /// </summary>
    public float? FixedDeltaTime { get; private set; }

    /// <summary>
    /// Set together with ScreenHeight, so both are null or neither is. In a headless run null falls
    /// back to the replayed session's size, then to the window's default.
    /// </summary>
    public int? ScreenWidth { get; private set; }

    public int? ScreenHeight { get; private set; }

    public string? DataDirectory { get; private set; }

    public string? ContentDirectory { get; private set; }

    /// <summary>
    /// Starts from the system's tick count, so launches without --seed normally differ.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount;

    /// <summary>The seed came from <c>--seed</c> (else it is the clock's, and a replayed session's own seed wins).</summary>
    public bool SeedGiven { get; private set; }

    /// <summary>The level to play instead of the one the saved progress points at.</summary>
    public int? Level { get; private set; }

    /// <summary>The level the run opens in the level editor instead of playing the game.</summary>
    public int? EditLevel { get; private set; }

    public string? InputFile { get; private set; }

    public string? RecordFile { get; private set; }

    /// <summary>The built-in player holds the finger instead of the mouse or the script.</summary>
    public bool Autoplay { get; private set; }

    public string? ScreenshotFile { get; private set; }

    public string? ReportFile { get; private set; }

    /// <summary>
    /// Launcher looks at this before Headless, so the content check runs when both are given. It
    /// also lets GameStart.Prepare carry on past bad content settings, which the validator then
    /// lists.
    /// </summary>
    public bool ValidateContent { get; private set; }

    public bool ResetProgress { get; private set; }

    public bool DevLog { get; private set; }

    /// <summary>
    /// Acted on only after the whole line has parsed, so a bad option beside --help still ends in
    /// an error.
    /// </summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>The frames of <c>--screenshot-at</c>, rising; each saved as <see cref="ScreenshotFileAt"/>.</summary>
    public IReadOnlyList<int> ScreenshotFrames { get; private set; } = [];

    /// <summary>The content folder of the run: <c>--content-dir</c>, else <c>content/</c> beside the program.</summary>
    public string ResolvedContentDirectory => ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The data folder of the run: <c>--data-dir</c>, else <see cref="DefaultDataDirectory"/>.</summary>
    public string ResolvedDataDirectory => DataDirectory ?? DefaultDataDirectory();

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and the reason in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        // Options may come in any order, and a repeated one overwrites the earlier value: --level
        // 2 --level 5 plays level 5.
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Value()
            {
                // A following argument that starts with two dashes is taken as the next option, so
                // "--frames --headless" counts as a missing value. One dash is let through, which
                // is what allows "--seed -5".
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                // Moves the loop's own index, so that the value is not read again as an option on
                // the next pass.
                return args[++i];
            }

            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--validate-content":
                    options.ValidateContent = true;
                    break;
                case "--reset-progress":
                    options.ResetProgress = true;
                    break;
                case "--dev-log":
                    options.DevLog = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--screenshot-at":
                    // A missing value goes in as null, and ParseFrames words the error for it as
                    // for any other bad list.
                    if (ParseFrames(Value(), out error) is not { } shots)
                    {
                        return null;
                    }

                    options.ScreenshotFrames = shots;
                    break;
                case "--frames":
                    // TryParse returns false for null, so a missing value, text and a number too
                    // large for an int share one message. The style accepts a minus sign, hence
                    // the separate test for zero and below.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }

                    options.Frames = frames;
                    break;
                case "--fixed-dt":
                    // The range is written as a negated "inside" test because TryParse accepts
                    // NaN, which fails both comparisons and is refused this way; "dt <= 0 || dt >
                    // 1" would let it through.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f && dt <= 1f))
                    {
                        error = "--fixed-dt needs seconds between 0 and 1";
                        return null;
                    }

                    options.FixedDeltaTime = dt;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    options.Seed = seed;
                    options.SeedGiven = true;
                    break;
                case "--level":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level <= 0)
                    {
                        error = "--level needs a level number from 1";
                        return null;
                    }

                    options.Level = level;
                    break;
                case "--edit":
                    // Only the lower bound is known here. The upper one depends on the levels in
                    // the content folder, and EditorStart.Refusal checks it once parsing is done.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int edited) || edited <= 0)
                    {
                        error = "--edit needs a level number from 1";
                        return null;
                    }

                    options.EditLevel = edited;
                    break;
                case "--screen":
                    if (!TryParseSize(Value(), out int w, out int h))
                    {
                        error = "--screen needs a size like 540x960";
                        return null;
                    }

                    options.ScreenWidth = w;
                    options.ScreenHeight = h;
                    break;
                case "--data-dir" or "--content-dir" or "--input" or "--record" or "--screenshot" or "--report":
                    string? path = Value();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = $"{arg} needs a path";
                        return null;
                    }

                    if (!options.SetPath(arg, path))
                    {
                        error = $"{arg} needs a usable path, not '{path}'";
                        return null;
                    }

                    break;
                // Bare words end up here as well, since no option takes more than one value:
                // "--level 3 4" stops at '4'.
                default:
                    error = $"unknown option '{arg}' (GeneDash --help lists every option)";
                    return null;
            }
        }

        // The combination tests wait until the loop is over because either option of a pair may
        // come first.
        if (options.Autoplay && options.InputFile is not null)
        {
            error = "--autoplay and --input both want the finger; give one of them";
            return null;
        }

        // --headless is not in this list: a headless run can open the editor scene and report on
        // it.
        if (options.EditLevel is not null && (options.Autoplay || options.Level is not null || options.ValidateContent))
        {
            error = "--edit opens the level editor; it does not go with --autoplay, --level or --validate-content";
            return null;
        }

        // --headless with only --screenshot-at is stopped by the next test, as it has no
        // --screenshot file.
        if (options.Headless && options.ScreenshotFile is not null)
        {
            error = "--screenshot needs the window: a headless run draws nothing (run under a virtual display, e.g. xvfb-run, without --headless)";
            return null;
        }

        if (options.ScreenshotFrames.Count > 0 && options.ScreenshotFile is null)
        {
            error = "--screenshot-at needs --screenshot FILE.png, the name its pictures are called after";
            return null;
        }

        // ParseFrames guarantees rising numbers, so the last one is the largest and testing it is
        // enough. With --frames 60, "30,59" passes and "30,60" is refused. Without --frames there
        // is no known end to compare with.
        if (options.Frames is int last && options.ScreenshotFrames.Count > 0 && options.ScreenshotFrames[^1] >= last)
        {
            error = $"--screenshot-at frame {options.ScreenshotFrames[^1]} is not before the last frame {last} (the last frame is saved as the --screenshot file)";
            return null;
        }

        return options;
    }

    /// <summary>
    /// Where <c>--screenshot-at</c> saves frame <paramref name="frame"/>: beside the <c>--screenshot</c> file, its name
    /// with <c>-N</c> added before the extension.
    /// </summary>
    public string ScreenshotFileAt(int frame)
    {
        // Parse refuses --screenshot-at without --screenshot, so this throws only for a caller
        // that asks with no screenshot file set.
        string file = ScreenshotFile ?? throw new InvalidOperationException("--screenshot-at needs --screenshot.");
        // For shot.png and frame 30 this gives shot-30.png. Only the last extension is split off,
        // so a.b.png becomes a.b-30.png.
        string name = string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(file)}-{frame}{Path.GetExtension(file)}");
        return Path.Combine(Path.GetDirectoryName(file) ?? "", name);
    }

    /// <summary>A comma-separated list of rising frame numbers from 1; null and the reason for anything else.</summary>
    private static List<int>? ParseFrames(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "--screenshot-at needs frame numbers like 30,60,90";
            return null;
        }

        var frames = new List<int>();
        // Split keeps empty items, so "30,,60" and a trailing comma are refused by the parse
        // below.
        foreach (string item in text.Split(','))
        {
            // NumberStyles.None takes digits alone, so "+30", "-30" and " 30" fail, as does a
            // number too large for an int. Zero does parse and is caught by the second test.
            if (!int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame <= 0)
            {
                error = $"--screenshot-at needs frame numbers from 1 separated by commas, like 30,60,90; '{item}' is not one";
                return null;
            }

            // Equal numbers are refused too. Parse relies on this order when it compares only the
            // last frame with --frames.
            if (frames.Count > 0 && frame <= frames[^1])
            {
                error = $"--screenshot-at frames must rise: {frame} comes after {frames[^1]}";
                return null;
            }

            frames.Add(frame);
        }

        return frames;
    }

    /// <summary>Stores the full form of <paramref name="path"/>; false when it cannot be a path at all.</summary>
    private bool SetPath(string option, string path)
    {
        string full;
        try
        {
            // Resolves a relative path against the current directory without needing the file to
            // exist.
            full = Path.GetFullPath(path);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        switch (option)
        {
            case "--data-dir":
                DataDirectory = full;
                break;
            case "--content-dir":
                ContentDirectory = full;
                break;
            case "--input":
                InputFile = full;
                break;
            case "--record":
                RecordFile = full;
                break;
            case "--screenshot":
                ScreenshotFile = full;
                break;
            // Stands for --report, the one name left of the six that Parse passes in. A new path
            // option needs its own case here, or its path would land in ReportFile.
            default:
                ReportFile = full;
                break;
        }

        return true;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both are set first because the checks below can stop before either number is parsed.
        // After a false result they may hold a half-read size, so callers must use them only on
        // true.
        width = 0;
        height = 0;
        if (text is null)
        {
            return false;
        }

        // "540x960" gives two parts; "540" gives one and "1x2x3" three, and both fail the length
        // test. The allowed range of a side is decided by ReplaySession.IsSide.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
            && ReplaySession.IsSide(width) && ReplaySession.IsSide(height);
    }

    /// <summary>The user's data folder for the game: <c>$XDG_DATA_HOME/GeneDash</c>, else <c>~/.local/share/GeneDash</c>.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like a blank one; otherwise the data folder would
        // change with the directory the game is started from.
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, GameSetup.DataFolderName);
    }
}
