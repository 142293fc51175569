using System.Globalization;
using System.Text.RegularExpressions;
using GeneDash.Level;
using Platform.Content;

namespace GeneDash.Editor;

/// <summary>
/// The level files of a content folder and the level sequence in its scene (<see cref="LoadLevelSystem.maxLevel"/>
/// at <paramref name="scenePath"/>, e.g. "Scenes/Main.scene.json"): opening level N (a new one when N is the next after
/// the last of the sequence), saving it, and adding a new level to the sequence by raising that one number in place,
/// the rest of the scene file kept byte for byte.
/// </summary>
public sealed partial class LevelFiles(string contentRoot, string scenePath)
{
    public string ContentRoot => contentRoot;

    /// <summary>The last level of the sequence the game plays.</summary>
    public int MaxLevel
    {
        get
        {
            string scene = File.ReadAllText(ScenePath);
            var found = MaxLevelField(scene);
            return found.Success
                ? int.Parse(found.Groups[2].Value, CultureInfo.InvariantCulture)
                : throw new ContentException(scenePath, "LoadLevelSystem.maxLevel", "the scene has no level loader with a maxLevel");
        }
    }

    private string ScenePath => Path.Combine(contentRoot, scenePath);

    public string PathOf(int level) => Path.Combine(contentRoot, LevelDocument.FileOf(level));

    /// <summary>Whether <paramref name="level"/> can be opened: its file is there, or it is the next number after the sequence's last.</summary>
    public bool CanOpen(int level) => level >= 1 && (File.Exists(PathOf(level)) || level == MaxLevel + 1);

    /// <summary>Level <paramref name="level"/> read from its file, or a new level when it is the next after the sequence's last and has no file yet.</summary>
    public LevelDocument Open(int level)
    {
        string path = PathOf(level);
        if (File.Exists(path))
        {
            return LevelDocument.Parse(File.ReadAllText(path), level);
        }

        int last = MaxLevel;
        return level == last + 1
            ? LevelDocument.CreateNew(level)
            : throw new ContentException(LevelDocument.FileOf(level), JsonPaths.Root, string.Create(CultureInfo.InvariantCulture,
                $"level {level} has no file; the levels run from 1 to {last}, and {last + 1} makes a new one"));
    }

    /// <summary>Writes the level's file; a level that is the next after the sequence's last joins the sequence. True when it did.</summary>
    public bool Save(LevelDocument document)
    {
        File.WriteAllText(PathOf(document.Level), document.Write());
        if (document.Level != MaxLevel + 1)
        {
            return false;
        }

        File.WriteAllText(ScenePath, WithMaxLevel(File.ReadAllText(ScenePath), document.Level));
        return true;
    }

    /// <summary>The scene's text with the level loader's maxLevel set to <paramref name="level"/>, nothing else changed.</summary>
    public static string WithMaxLevel(string scene, int level)
    {
        var found = MaxLevelField(scene);
        if (!found.Success)
        {
            throw new InvalidOperationException("the scene has no level loader with a maxLevel");
        }

        var number = found.Groups[2];
        return string.Concat(scene.AsSpan(0, number.Index), level.ToString(CultureInfo.InvariantCulture), scene.AsSpan(number.Index + number.Length));
    }

    private static Match MaxLevelField(string scene) => MaxLevelPattern().Match(scene);

    [GeneratedRegex(@"(""type"":\s*""GeneDash\.Level\.LoadLevelSystem""[\s\S]*?""maxLevel"":\s*)(\d+)")]
    private static partial Regex MaxLevelPattern();
}
