using System.Diagnostics;
using System.Globalization;
using GeneDash.Editor;

namespace GameBench;

/// <summary>
/// The level editor's checks on each shipped level: milliseconds of the full check (the level built and its
/// navigation mesh) and of the quick one a drag runs, the problems found, and how many lines a save of the
/// unchanged level changes.
/// </summary>
public static class EditorBench
{
    public const int Runs = 20;

    public static void Run()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        using var checker = new LevelChecker(content);
        foreach (var file in Directory.GetFiles(Path.Combine(content, "Levels"), "Level*.level.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            int level = int.Parse(name["Level".Length..name.IndexOf('.')], CultureInfo.InvariantCulture);
            string text = File.ReadAllText(file);
            var document = LevelDocument.Parse(text, level);
            var problems = checker.Check(document);
            double full = Mean(() => checker.Check(document));
            double quick = Mean(() => checker.CheckQuick(document));
            var shipped = new HashSet<string>(text.Split('\n'));
            string[] written = document.Write().Split('\n');
            int changed = written.Count(line => !shipped.Contains(line));
            Console.WriteLine(FormattableString.Invariant(
                $"level {level,4}: {document.Pieces.Count,3} pieces, full check {full,6:0.0} ms, quick {quick,5:0.00} ms, {problems.Count} problems, save changes {changed} of {written.Length} lines"));
            foreach (var problem in problems)
            {
                Console.WriteLine($"    {problem.Field}: {problem.Message}");
            }
        }
    }

    private static double Mean(Action check)
    {
        check();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Runs; i++)
        {
            check();
        }

        return clock.Elapsed.TotalMilliseconds / Runs;
    }
}
