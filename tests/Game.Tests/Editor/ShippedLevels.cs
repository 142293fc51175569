/*
 * Finds the shipped level files in the content folder beside the test binaries, and gives their
 * numbers as theory data and their text by number.
 */
namespace Game.Tests.Editor;

/// <summary>The level files shipped in the content folder, by number.</summary>
internal static class ShippedLevels
{
    public static string Content { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<int> Numbers()
    {
        var numbers = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "Levels"), "Level*.level.json"))
        {
            string name = Path.GetFileName(file);
            // Takes the digits between "Level" and the first dot: "Level12.level.json" has its dot
            // at 7, so characters 5 and 6 give 12. A file that matches the pattern without a plain
            // number there throws.
            numbers.Add(int.Parse(name["Level".Length..name.IndexOf('.')], System.Globalization.CultureInfo.InvariantCulture));
        }

        return numbers;
    }

    public static string Text(int level) => File.ReadAllText(Path.Combine(Content, "Levels", $"Level{level}.level.json"));
}
