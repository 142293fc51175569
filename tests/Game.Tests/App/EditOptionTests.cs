/*
 * Starts the launcher in this process with --edit and checks three outcomes: refusal with exit 2,
 * a headless editor run that reports on the opened level, and a plain run without editor numbers.
 * Run adds a data folder and a private content copy to the arguments and captures standard error.
 * Console.Error is shared by the process, so the class relies on its collection to keep it from
 * running beside others that redirect it.
 */
using System.Text.Json;
using Game.Tests.Content;
using GeneDash.App;
using GeneDash.Editor;

namespace Game.Tests.App;

/// <summary><c>--edit N</c> on the command line: which levels it opens, how it refuses the others, and its report.</summary>
[Collection(WholeProcess.Name)]
public sealed class EditOptionTests : IDisposable
{
    private readonly ContentCopy copy = new("genedash-editopt-");

    public void Dispose() => copy.Dispose();

    [Theory]
    [InlineData("there is no level 14 to edit; give a level of the game (1 to 12) or the next one, 13, to make it", "--edit", "14")]
    [InlineData("there is no level 40 to edit", "--edit", "40")]
    [InlineData("--edit needs a level number from 1", "--edit", "0")]
    [InlineData("--edit needs a level number from 1", "--edit", "six")]
    [InlineData("--edit needs a level number from 1", "--edit")]
    [InlineData("it does not go with --autoplay, --level or --validate-content", "--edit", "3", "--autoplay")]
    [InlineData("it does not go with --autoplay, --level or --validate-content", "--edit", "3", "--level", "3")]
    public void A_level_that_cannot_be_edited_is_refused_with_exit_2(string message, params string[] args)
    {
        // The extra options follow the case's own, so in the case with a bare --edit the next
        // argument is --headless, which must not be taken as the level number.
        var (code, error) = Run([.. args, "--headless", "--frames", "3"]);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(copy.Folder, "Levels", "Level14.level.json")));
    }

    /// <summary>
    /// Level 13 is the next one after the game's 12 and has no file yet, while 6 and 200 must exist
    /// in the copy: their text is parsed below for the expected piece count.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(13, true)]
    [InlineData(200, false)]
    public void The_report_of_an_editor_run_gives_its_level_pieces_and_problems(int level, bool isNew)
    {
        string report = Path.Combine(copy.Root, "report.json");
        string file = Path.Combine(copy.Folder, "Levels", $"Level{level}.level.json");
        // Read before the launcher starts, so the last assertion can compare the file with its
        // state before the editor opened it; null means there was no file.
        string? before = File.Exists(file) ? File.ReadAllText(file) : null;

        var (code, error) = Run("--headless", "--edit", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "5", "--report", report);

        // Assert.True carries the captured error text into the failure message, which comparing
        // the code alone would lose.
        Assert.True(code == 0, error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var editor = json.RootElement.GetProperty("editor");
        var document = isNew ? LevelDocument.CreateNew(level) : LevelDocument.Parse(before!, level);
        Assert.Equal(level, editor.GetProperty("level").GetInt32());
        Assert.Equal(document.Pieces.Count, editor.GetProperty("pieces").GetInt32());
        // Only the presence of a non-negative number is checked; how many problems a level has is
        // left open.
        Assert.True(editor.GetProperty("problems").GetInt32() >= 0);

        // Opening alone writes nothing: a new level has no file until it is saved.
        Assert.Equal(before, File.Exists(file) ? File.ReadAllText(file) : null);
    }

    [Fact]
    public void A_run_without_edit_has_no_editor_numbers_and_help_lists_the_option()
    {
        string report = Path.Combine(copy.Root, "plain.json");
        Assert.Equal(0, Run("--headless", "--frames", "3", "--report", report).Code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.False(json.RootElement.TryGetProperty("editor", out _));
        Assert.Contains("--edit N              open level N in the level editor (a new level when N is the next after the last)", LaunchOptions.Usage, StringComparison.Ordinal);
    }

    private (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // The launcher runs before error.ToString() is evaluated, since tuple elements are
            // evaluated in order.
            return (Launcher.Run([.. args, "--data-dir", Path.Combine(copy.Root, "data"), "--content-dir", copy.Folder]), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
