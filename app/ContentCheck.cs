using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Content;
using Platform.Core;
using Platform.Hosting;

namespace GeneDash.App;

/// <summary><c>--validate-content</c>: loads every content file and prints each problem with its file and field.</summary>
public static class ContentCheck
{
    public static int Run(LaunchOptions options)
    {
        using var host = new HeadlessHost();
        host.Renderer.DecodesAsWindow = true;
        GameStart.Prepare(host.Engine, options, session: null);
        var problems = Problems(host.Engine);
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

    /// <summary>
    /// Every problem of the content under the engine's root, each once (a level file that cannot be read is met by
    /// the file check and again by the level check): the files, the levels, the genes' limbs and the window's icon.
    /// </summary>
    public static List<ContentException> Problems(Engine engine)
    {
        var found = ContentValidator.ValidateAll(engine.ContentRoot);
        found.AddRange(LevelCheck.Run(engine, GameSetup.MainScenePath));
        found.AddRange(GeneLimbCheck.Run(engine));
        if (engine.RequireModule<ContentLibrary>().Exists(GameSetup.MainScenePath) && !File.Exists(Path.Combine(engine.ContentRoot, WindowRun.IconPath)))
        {
            found.Add(new ContentException(WindowRun.IconPath, JsonPaths.Root, "the window's icon is missing (tools/SpriteGen draws it)"));
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        return found.FindAll(problem => seen.Add(problem.Message));
    }
}
