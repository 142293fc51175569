/*
 * Runs the launcher inside the test process on a damaged copy of the content, and checks the exit
 * code and messages of both --validate-content and a headless run. A test breaks a file through
 * Edit or a direct write, then calls Validate or Run, which point the launcher at the copy and
 * return what it printed on standard error. The tests about saved progress also use SaveProgress
 * and RunLogged, because those warnings go to the platform log. Standard error and that log belong
 * to the whole process, so the shared collection keeps this class from running beside others in
 * it.
 */
using GeneDash.App;
using GeneDash.Level;
using Platform.Core;
using Game.Tests.Content;

namespace Game.Tests.App;

/// <summary><c>--validate-content</c> on a copy of the shipped content with one thing broken, and a run of the same copy.</summary>
[Collection(WholeProcess.Name)]
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so damage done to this copy does
    /// not reach the next case.
    /// </summary>
    private readonly ContentCopy copy = new("genedash-check-");

    public void Dispose() => copy.Dispose();

    private string Content(string relative) => Path.Combine(copy.Folder, relative);

    /// <summary>
    /// The assertion comes before the write because Replace returns the text unchanged when nothing
    /// matches, and the test would then judge undamaged content. A match is replaced wherever it
    /// occurs in the file.
    /// </summary>
    private void Edit(string relative, string from, string to)
    {
        string text = File.ReadAllText(Content(relative));
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(Content(relative), text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>The launcher with standard error captured: the exit code and the lines it printed there.</summary>
    private (int Code, string[] Lines) Run(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated left to right, so the launcher has finished before the
            // captured text is read.
            return (Launcher.Run([.. args, "--data-dir", Path.Combine(copy.Root, "data"), "--content-dir", copy.Folder]), error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    private (int Code, string[] Lines) Validate() => Run("--validate-content");

    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var (code, lines) = Validate();
        Assert.Equal((0, 0), (code, lines.Length));
    }

    [Theory]
    [InlineData("sprites/gear.png", "cut", "sprites/gear.png: $: ", "could not be read as a picture")]
    [InlineData("sprites/genes/Bull.png", "cut", "sprites/genes/Bull.png: $: ", "could not be read as a picture")]
    [InlineData("sprites/hand.png", "cut", "sprites/hand.png: $: ", "could not be read as a picture")]
    [InlineData("sprites/button_green.png", "cut", "sprites/button_green.png: $: ", "could not be read as a picture")]
    [InlineData("fonts/DejaVuSans.ttf", "cut", "fonts/DejaVuSans.ttf: $: ", "could not be read as a font")]
    [InlineData("fonts/DejaVuSans-Bold.ttf", "garble", "fonts/DejaVuSans-Bold.ttf: $: ", "could not be read as a font")]
    [InlineData("sprites/icon.png", "delete", "sprites/icon.png: $: ", "the window's icon is missing")]
    public void A_picture_or_font_the_window_cannot_use_is_named_once(string file, string damage, string place, string problem)
    {
        string path = Content(file);
        switch (damage)
        {
            case "cut":
                // Past the header: the picture still says its size, but its pixels are gone.
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..60]);
                break;
            case "garble":
                File.WriteAllText(path, "not a font at all");
                break;
            default:
                File.Delete(path);
                break;
        }

        var (code, lines) = Validate();

        Assert.Equal(1, code);
        // Exactly one line may start with the file's place, so a file reported twice fails; lines
        // that start otherwise, such as the closing count, are allowed.
        string line = Assert.Single(lines, l => l.StartsWith(place, StringComparison.Ordinal));
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_gene_claiming_a_slot_without_a_limb_for_it_is_named_at_that_slot()
    {
        // The new entry goes in at the front of the array, which is why the expected path says
        // BodyParts[0].
        Edit("Genes/Bull.asset.json", "\"BodyParts\": [", "\"BodyParts\": [ { \"PartBodyID\": \"Tail\", \"Weight\": 0.1 },");

        var (code, lines) = Validate();

        Assert.Equal(1, code);
        string line = Assert.Single(lines, l => l.StartsWith("Genes/", StringComparison.Ordinal));
        Assert.StartsWith("Genes/Bull.asset.json: $.fields.BodyParts[0].PartBodyID: Bull claims Tail", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_cannot_be_read_is_one_problem_stops_a_run_that_chose_it_and_gives_way_to_the_first_level_otherwise()
    {
        Edit("Levels/Level2.level.json", "\"size\": [12, 50]", "\"size\": [12, -50]");
        // Three expectations below reuse this text, so the validator, the refused run and the
        // fallback warning must word the problem identically.
        const string problem = "Levels/Level2.level.json: $.floors[0].size: both sizes must be from 0.5 to 500, not [12, -50]";

        var (code, lines) = Validate();
        Assert.Equal(1, code);
        // The whole output is compared: the problem and the closing count, with no further
        // complaint caused by the unreadable level.
        Assert.Equal([problem, "GeneDash: 1 content problem(s)"], lines);

        var (chosen, error) = Run("--headless", "--frames", "5", "--level", "2");
        Assert.Equal(1, chosen);
        Assert.Equal($"GeneDash: content error: {problem}", Assert.Single(error, l => l.StartsWith("GeneDash:", StringComparison.Ordinal)));

        // A saved Level of 1 leads to Level2.level.json, the broken file: the saved number is one
        // below the number in the file name.
        SaveProgress(level: 1);
        var (played, log) = RunLogged("--headless", "--frames", "5", "--report", Path.Combine(copy.Root, "report.json"));
        Assert.Equal(0, played);
        Assert.Contains($"warning: {problem}; level 1 plays instead", log);
        Assert.Contains("\"Menu\"", File.ReadAllText(Path.Combine(copy.Root, "report.json")), StringComparison.Ordinal);
    }

    private void SaveProgress(int level)
    {
        Directory.CreateDirectory(Path.Combine(copy.Root, "data"));
        // The record is JSON held as a string inside JSON, hence the double escaping. For level 1
        // the file reads {"saveKey":"{\"Level\":1,\"Flasks\":2,\"Genes\":[]}"}.
        File.WriteAllText(Path.Combine(copy.Root, "data", "prefs.json"), $"{{\"saveKey\":\"{{\\\"Level\\\":{level},\\\"Flasks\\\":2,\\\"Genes\\\":[]}}\"}}");
    }

    /// <summary>The launcher with the platform's log captured: the exit code and the log's lines.</summary>
    private (int Code, List<string> Log) RunLogged(params string[] args)
    {
        PlatformLog.Capture = true;
        PlatformLog.ClearCaptured();
        try
        {
            int code = Run(args).Code;
            // The captured lines are copied into a new list before the finally block clears the
            // log; returning the log's own collection could hand the caller an emptied one.
            return (code, [.. PlatformLog.Captured]);
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.ClearCaptured();
        }
    }

    [Fact]
    public void A_level_the_validator_rejects_stops_a_run_that_chose_it_and_is_a_warning_when_the_progress_leads_there()
    {
        // The first group of level 2 far past the end of its corridor.
        Edit("Levels/Level2.level.json", "\"at\": [0, 14]", "\"at\": [0, 90]");
        var (validated, report) = Validate();
        Assert.Equal(1, validated);
        // The validator's own wording becomes the expectation for both runs below, so all three
        // must report the problem in the same words.
        string problem = report[0];
        Assert.StartsWith("Levels/Level2.level.json: $.enemies[0]: ", problem, StringComparison.Ordinal);

        var (chosen, lines) = Run("--headless", "--frames", "5", "--level", "2");
        Assert.Equal(1, chosen);
        Assert.Contains($"GeneDash: content error: {problem}", lines);

        SaveProgress(level: 1);
        var (played, log) = RunLogged("--headless", "--frames", "5");
        Assert.Equal(0, played);
        // This matches a whole log entry, so unlike the unreadable level there is no "level 1
        // plays instead" at its end.
        Assert.Contains($"warning: {problem}", log);
    }
}
