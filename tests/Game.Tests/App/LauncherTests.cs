/*
 * Drives the launcher through its command line inside the test process and checks exit codes,
 * printed text and the files it writes. Across these tests, 0 is a completed run, 1 means content,
 * a script or a path could not be used, and 2 means the command line itself was refused. Each test
 * works in its own temporary folder, which usually serves as data folder and holds the report,
 * scripts or a small content tree. Tests that need the printed text redirect the console and
 * restore it in a finally block. Console streams and environment variables are process-wide, so
 * the class depends on its collection not running in parallel with itself.
 */
using System.Reflection;
using System.Text.Json;
using GeneDash.App;

namespace Game.Tests.App;

[Collection(WholeProcess.Name)]
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, because xUnit constructs the class per case; saved progress
    /// from one test therefore cannot show up in another's report.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_writes_the_report()
    {
        string report = Path.Combine(folder, "report.json");
        int code = Launcher.Run(["--headless", "--frames", "40", "--fixed-dt", "0.02", "--seed", "7", "--data-dir", folder, "--report", report]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(40, doc.RootElement.GetProperty("frames").GetInt32());
        // The list is compared in order and in full: after 40 frames of 0.02 s, 0.8 s of game
        // time, the run has reached the menu and gone no further.
        Assert.Equal(["Loading", "Menu"], doc.RootElement.GetProperty("states").EnumerateArray().Select(e => e.GetString() ?? "").ToArray());
        // The folder starts without a prefs.json, so there is no saved record and the report gives
        // null for the player.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("player").ValueKind);
        Assert.True(doc.RootElement.TryGetProperty("allocation", out _));
        Assert.True(doc.RootElement.GetProperty("launchMs").GetDouble() > 0);
        var levels = doc.RootElement.GetProperty("levels");
        Assert.Equal(0, levels.GetProperty("won").GetInt32());
        Assert.Equal(0, levels.GetProperty("lost").GetInt32());
    }

    [Fact]
    public void The_report_shows_the_saved_record_and_reset_progress_clears_it()
    {
        // The value of saveKey is itself JSON kept in a string, hence the escaped quotes. The
        // second key, Turtle, lies outside that record and lets the last assertion show that a
        // reset clears more than the record.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"saveKey\":\"{\\\"Level\\\":4,\\\"Flasks\\\":3,\\\"Genes\\\":[]}\",\"Turtle\":1}");
        string report = Path.Combine(folder, "report.json");
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "5", "--data-dir", folder, "--report", report]));
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(4, doc.RootElement.GetProperty("player").GetProperty("Level").GetInt32());
        }

        // Uses the same data folder as the first run, so the record just seen in the report is the
        // one being cleared. The report file is overwritten as well.
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "5", "--data-dir", folder, "--reset-progress", "--report", report]));
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("player").ValueKind);
        }

        // An empty object, not a missing file: the reset removed both saveKey and Turtle.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(folder, "prefs.json")));
    }

    [Fact]
    public void A_broken_scene_stops_the_start_up_with_exit_1_naming_file_and_field()
    {
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        // The scene is valid JSON with a known shape; only the field name confg is wrong, so the
        // message has to come from matching fields and not from parsing.
        File.WriteAllText(Path.Combine(content, "Scenes", "Main.scene.json"), """
            { "version": 1, "objects": [ { "name": "Game", "components": [ { "type": "Velmar.Bootstrap", "fields": { "confg": null } } ] } ] }
            """);
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // The same content must fail both ways, in a normal start and under the validator;
            // both write to the one captured text checked below.
            Assert.Equal(1, Launcher.Run(["--headless", "--frames", "5", "--data-dir", folder, "--content-dir", content]));
            Assert.Equal(1, Launcher.Run(["--validate-content", "--data-dir", folder, "--content-dir", content]));
        }
        finally
        {
            Console.SetError(previous);
        }

        string text = error.ToString();
        Assert.Contains("Scenes/Main.scene.json", text, StringComparison.Ordinal);
        Assert.Contains("confg", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_layer_name_in_the_physics_settings_stops_the_start_up_and_is_listed_by_the_validator()
    {
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        // Ignore holds pairs of layer names. Finnish is the second name of the first pair, which
        // gives the path Ignore[0][1] in the expected message; Enemy is in the Layers list and is
        // accepted.
        File.WriteAllText(Path.Combine(content, "Physics.asset.json"), """
            { "type": "Platform.Physics.PhysicsSettings",
              "fields": { "Layers": [ "Default", "", "Ignore Raycast", "", "", "", "", "", "", "Enemy" ], "Ignore": [ ["Enemy", "Finnish"] ] } }
            """);
        // A second, independent mistake: Enemies is not in the Layers list either. It shows
        // whether the validator goes on to the scene after finding the bad settings.
        File.WriteAllText(Path.Combine(content, "Scenes", "Main.scene.json"), """
            { "version": 1, "objects": [ { "name": "Game", "layer": "Enemies" } ] }
            """);
        // Two writers keep the outputs apart, so that the scene's problem can be demanded of the
        // validator alone; the run is only required to name the settings.
        var run = new StringWriter();
        var validation = new StringWriter();
        var previous = Console.Error;
        try
        {
            Console.SetError(run);
            Assert.Equal(1, Launcher.Run(["--headless", "--frames", "5", "--data-dir", folder, "--content-dir", content]));
            Console.SetError(validation);
            Assert.Equal(1, Launcher.Run(["--validate-content", "--data-dir", folder, "--content-dir", content]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("Physics.asset.json: $.fields.Ignore[0][1]: no layer is called \"Finnish\"", run.ToString(), StringComparison.Ordinal);
        Assert.Contains("Physics.asset.json: $.fields.Ignore[0][1]", validation.ToString(), StringComparison.Ordinal);
        Assert.Contains("Scenes/Main.scene.json", validation.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_validator_reads_layer_names_in_templates_as_the_physics_settings_name_them()
    {
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        // Finish is known only through this list, so the template below passes only if the
        // validator applies these settings before it reads layer names.
        File.WriteAllText(Path.Combine(content, "Physics.asset.json"), """
            { "type": "Platform.Physics.PhysicsSettings", "fields": { "Layers": [ "Default", "Finish" ] } }
            """);
        File.WriteAllText(Path.Combine(content, "Goal.template.json"), """
            { "version": 1, "root": { "layer": "Finish" } }
            """);

        // The content folder holds just these two files and no Scenes folder, and validation still
        // ends with 0.
        Assert.Equal(0, Launcher.Run(["--validate-content", "--data-dir", folder, "--content-dir", content]));
    }

    /// <summary>
    /// The cases cover an unknown option, a missing value, values out of range or not numeric, and
    /// options that exclude each other. In the --report case the next argument is an option name,
    /// which must not be accepted as the file path.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--screen", "tall")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--report", "--headless")]
    [InlineData("--level", "0")]
    [InlineData("--autoplay", "--input", "script.jsonl")]
    public void A_bad_command_line_prints_usage_and_exits_2(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // The arguments go in exactly as given, with no data folder added: a refusal must come
            // before the launcher does any work.
            Assert.Equal(2, Launcher.Run(args));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("usage: GeneDash", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string is the expected reason and the rest is the command line. For
    /// --screenshot-at the numbers must be at least 1, rise strictly (30,30 is refused) and stay
    /// below the last frame: with --frames 120, 120 itself is refused. An empty entry, as in 5,,9,
    /// counts as a bad number and is not skipped.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus' (GeneDash --help lists every option)", "--bogus")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot-at needs --screenshot FILE.png", "--screenshot-at", "30")]
    [InlineData("--screenshot-at needs frame numbers like 30,60,90", "--screenshot", "shot.png", "--screenshot-at")]
    [InlineData("'0' is not one", "--screenshot", "shot.png", "--screenshot-at", "0")]
    [InlineData("'ten' is not one", "--screenshot", "shot.png", "--screenshot-at", "5,ten")]
    [InlineData("'' is not one", "--screenshot", "shot.png", "--screenshot-at", "5,,9")]
    [InlineData("'-3' is not one", "--screenshot", "shot.png", "--screenshot-at", "-3")]
    [InlineData("frames must rise: 20 comes after 30", "--screenshot", "shot.png", "--screenshot-at", "30,20")]
    [InlineData("frames must rise: 30 comes after 30", "--screenshot", "shot.png", "--screenshot-at", "30,30")]
    [InlineData("frame 120 is not before the last frame 120", "--frames", "120", "--screenshot", "shot.png", "--screenshot-at", "60,120")]
    public void A_bad_command_line_says_why_and_exits_2(string reason, params string[] args)
    {
        var (code, error) = RunCaptured(args);

        Assert.Equal(2, code);
        // Only the first printed line is searched, so the reason must lead the output and cannot
        // be satisfied by similar words in the usage text after it.
        Assert.Contains(reason, error.Split('\n')[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_frames_of_screenshot_at_are_saved_beside_the_screenshot_with_their_number()
    {
        // Only parses, so nothing is run or written under these paths. With 300 frames, 299 is the
        // highest number accepted.
        var options = LaunchOptions.Parse(["--frames", "300", "--screenshot", "/tmp/shots/level.png", "--screenshot-at", "30,90,299"], out string? error)!;

        Assert.Null(error);
        Assert.Equal([30, 90, 299], options.ScreenshotFrames);
        // The number goes between the name and the extension: level.png at frame 30 becomes
        // level-30.png, in the same folder.
        Assert.Equal("/tmp/shots/level-30.png", options.ScreenshotFileAt(30));
        Assert.Equal("/tmp/shots/level-299.png", options.ScreenshotFileAt(299));
    }

    [Fact]
    public void Version_prints_the_builds_version_and_help_gives_every_option_one_line_each()
    {
        var (version, versionText) = RunOut("--version");
        Assert.Equal(0, version);
        // Read from the launcher's own assembly, so the test follows the build's version and needs
        // no change when that is raised.
        string expected = typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal($"GeneDash {expected}", versionText.Trim());

        var (help, helpText) = RunOut("--help");
        Assert.Equal(0, help);
        // A new option has to be added here as well as to the help text, because the last
        // assertion compares this list's length with the number of option lines.
        string[] options = [
            "--headless", "--frames", "--fixed-dt", "--screen", "--data-dir", "--content-dir", "--seed", "--level", "--edit", "--input",
            "--record", "--autoplay", "--screenshot", "--screenshot-at", "--report", "--validate-content", "--reset-progress",
            "--dev-log", "--version", "--help",
        ];
        var lines = helpText.Split('\n').Select(line => line.TrimStart()).ToList();
        foreach (string option in options)
        {
            // The space after the name matters: without it --screenshot would also match the line
            // of --screenshot-at, and Single would fail on two hits.
            Assert.Single(lines, line => line.StartsWith(option + " ", StringComparison.Ordinal) || line == option);
        }

        // Every option the parser takes is in the text, and no option takes more than its own line.
        Assert.Equal(options.Length, lines.Count(line => line.StartsWith("--", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_chosen_level_leaves_the_saved_progress_and_a_missing_one_is_a_content_error_naming_it()
    {
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"saveKey\":\"{\\\"Level\\\":4,\\\"Flasks\\\":3,\\\"Genes\\\":[]}\"}");
        string report = Path.Combine(folder, "report.json");
        // Level 2 is played while the record says 4. The report must still show 4, which proves
        // that --level does not overwrite the saved progress.
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "5", "--level", "2", "--data-dir", folder, "--report", report]));
        using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(4, doc.RootElement.GetProperty("player").GetProperty("Level").GetInt32());
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // No --content-dir is given, so this looks in the default content, which has no level
            // 99.
            Assert.Equal(1, Launcher.Run(["--headless", "--frames", "5", "--level", "99", "--data-dir", folder]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("Levels/Level99", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_follows_xdg_data_home()
    {
        // May be null when the variable is not set. Passing null back in the finally block removes
        // it again, so the process ends up as it was either way.
        string? previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/GeneDash", LaunchOptions.DefaultDataDirectory());
            // Setting null deletes the variable, which leads to the second case: the fallback
            // under .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "GeneDash"), LaunchOptions.DefaultDataDirectory(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
        }
    }

    [Fact]
    public void A_replayed_script_is_recorded_line_for_line()
    {
        string script = Path.Combine(folder, "input.jsonl");
        string recorded = Path.Combine(folder, "recorded.jsonl");
        // Four pointer states, with the last at frame 12, well inside the 20 frames of the run.
        // There is no header line, so the y values count from the bottom of the screen.
        File.WriteAllLines(script, [
            "{\"frame\":1,\"x\":540,\"y\":300,\"down\":false}",
            "{\"frame\":5,\"x\":540,\"y\":300,\"down\":true}",
            "{\"frame\":9,\"x\":700,\"y\":320,\"down\":true}",
            "{\"frame\":12,\"x\":700,\"y\":320,\"down\":false}",
        ]);
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "20", "--data-dir", folder, "--input", script, "--record", recorded]));
        var lines = File.ReadAllLines(recorded);
        // The four script lines and one header, which the recorder puts first to say that its rows
        // count downwards.
        Assert.Equal(5, lines.Length);
        Assert.Equal("{\"y\":\"down\"}", lines[0]);
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal(12, last.RootElement.GetProperty("frame").GetInt32());
        Assert.False(last.RootElement.GetProperty("down").GetBoolean());

        // The script counted from the bottom of the 960-pixel screen; the recording counts rows from the top.
        Assert.Equal(959 - 320, last.RootElement.GetProperty("y").GetInt32());
    }

    /// <summary>
    /// The first case is cut-off JSON. The others are well-formed session lines whose width, height
    /// or level lies outside what the matching command line option accepts, so a script cannot
    /// bring in values that the options refuse.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":1,\"x\":540", "not a JSON object")]
    [InlineData("{\"session\":{\"width\":20000,\"height\":960,\"seed\":1}}", "as --screen takes")]
    [InlineData("{\"session\":{\"width\":540,\"height\":40,\"seed\":1}}", "as --screen takes")]
    [InlineData("{\"session\":{\"width\":540,\"height\":960,\"seed\":1,\"level\":0}}", "as --level takes")]
    public void A_malformed_script_or_a_session_line_the_command_line_would_refuse_stops_with_exit_1_naming_the_line(string firstLine, string problem)
    {
        string script = Path.Combine(folder, "input.jsonl");
        File.WriteAllLines(script, [firstLine, "{\"frame\":1,\"x\":540,\"y\":300,\"down\":false,\"dt\":0.02}"]);
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Exit 1 and not 2: the command line is fine, and the fault lies in the file it names.
            Assert.Equal(1, Launcher.Run(["--headless", "--frames", "5", "--data-dir", folder, "--input", script]));
        }
        finally
        {
            Console.SetError(previous);
        }

        // Single also rules out the usage text and any follow-on error, since nothing but this one
        // line may be printed.
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("input.jsonl:1: ", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    /// <summary>Runs the launcher with standard output captured; the exit code and what it printed there.</summary>
    private static (int Code, string Output) RunOut(params string[] args)
    {
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            // The launcher is called before output.ToString(), because tuple elements are
            // evaluated left to right; in the other order the text would be empty.
            return (Launcher.Run(args), output.ToString());
        }
        finally
        {
            Console.SetOut(previous);
        }
    }

    /// <summary>Runs the launcher with standard error captured; the exit code and what it printed there.</summary>
    private static (int Code, string Error) RunCaptured(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Evaluated left to right as well, so the text is complete when it is read. The
            // finally block restores the stream even if the launcher throws.
            return (Launcher.Run(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// Each case gives the option, a path relative to the test folder, the option name the message
    /// must mention and the complaint itself. The blocked paths lie below a plain file, so their
    /// parent folder cannot be created.
    /// </summary>
    [Theory]
    [InlineData("--input", "missing.jsonl", "--input", "does not exist")]
    [InlineData("--input", "script-is-a-folder", "--input", "is a folder")]
    [InlineData("--record", "blocked/recorded.jsonl", "--record", "cannot be made or written")]
    [InlineData("--report", "blocked/report.json", "--report", "cannot be made or written")]
    [InlineData("--screenshot", "blocked/last.png", "--screenshot", "cannot be made or written")]
    [InlineData("--content-dir", "no-content", "--content-dir", "does not exist")]
    public void A_path_on_the_command_line_that_cannot_be_used_is_one_line_naming_it_and_exit_1(string option, string relative, string advice, string said)
    {
        // A file where a folder should be: no folder can be made there, whoever runs the tests.
        File.WriteAllText(Path.Combine(folder, "blocked"), "in the way");
        // Exists for the case where --input names a folder; missing.jsonl and no-content are
        // deliberately never created.
        Directory.CreateDirectory(Path.Combine(folder, "script-is-a-folder"));
        string path = Path.Combine(folder, relative);
        // A screenshot wants the window: the check comes before it opens.
        string[] args = option switch
        {
            "--data-dir" => ["--headless", "--frames", "5", option, path],
            "--screenshot" => ["--frames", "5", "--data-dir", Path.Combine(folder, "data"), option, path],
            _ => ["--headless", "--frames", "5", "--data-dir", Path.Combine(folder, "data"), option, path],
        };

        var (code, error) = RunCaptured(args);

        Assert.Equal(1, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("GeneDash: ", line, StringComparison.Ordinal);
        // For paths that are read, the message must contain the path itself. For files to be
        // written it must contain the parent: blocked/report.json is reported through the blocked
        // folder, the part that cannot be made.
        Assert.Contains(option == "--content-dir" || option == "--data-dir" || option == "--input" ? path : Path.GetDirectoryName(path)!, line, StringComparison.Ordinal);
        Assert.Contains(advice, line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        // The complaint has to be about the path. A mention of a scene would mean the launcher had
        // gone on and failed later, while loading content.
        Assert.DoesNotContain("scene", line, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_path_that_cannot_be_a_path_is_a_bad_command_line()
    {
        // A null character cannot be part of a file path, so this is refused while the arguments
        // are read, with exit 2 and the usage text. The well-formed but unusable paths in the test
        // above give exit 1 instead.
        var (code, error) = RunCaptured("--headless", "--report", "bad\0name");

        Assert.Equal(2, code);
        Assert.Contains("--report needs a usable path", error, StringComparison.Ordinal);
        Assert.Contains("usage: GeneDash", error, StringComparison.Ordinal);
    }
}
