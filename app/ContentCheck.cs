/*
 * Loads the game headlessly, gathers content and level problems in one list, and reports them
 * through stderr and the exit code.
 */
using Platform.Content;
using Platform.Hosting;

namespace GeneDash.App;

/// <summary><c>--validate-content</c>: loads every content file and prints each problem with its file and field.</summary>
public static class ContentCheck
{
    public static int Run(LaunchOptions options)
    {
        using var host = new HeadlessHost();
        // Goes first because it sets ContentRoot for the validator; with --validate-content it
        // also lets a content error in the settings pass, to be listed below.
        GameStart.Prepare(host.Engine, options, session: null);
        var problems = ContentValidator.ValidateAll(host.Engine.ContentRoot);
        problems.AddRange(GeneDash.Level.LevelCheck.Run(host.Engine));
        foreach (var problem in problems)
        {
            Console.Error.WriteLine(problem.Message);
        }

        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"GeneDash: {problems.Count} content problem(s)");
            return 1;
        }

        Console.WriteLine("content: no problems");
        return 0;
    }
}
