using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Platform.Hosting;
using Platform.Physics;
using Velmar;

namespace Game.Tests.Content;

/// <summary>
/// The engine speaks no game words: no source file of platform/ names a layer the game's content names, one of the
/// game's level events or report counts, or a member about levels. The game gives those words to the engine.
/// </summary>
public sealed partial class PlatformVocabularyTests
{
    [Fact]
    public void No_platform_source_names_the_games_layers_or_level_words()
    {
        var quoted = GameLayerNames();
        Assert.Contains("Enemy", quoted);
        quoted.AddRange([LevelAnalytics.Started, LevelAnalytics.Completed, LevelAnalytics.Failed]);
        quoted.AddRange([LevelTally.Section, LevelTally.Won, LevelTally.Lost]);

        string platform = PlatformFolder();
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(platform, file);
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal))
            {
                continue;
            }

            string text = File.ReadAllText(file);
            foreach (string word in quoted)
            {
                if (text.Contains($"\"{word}\"", StringComparison.Ordinal))
                {
                    found.Add($"{relative}: \"{word}\"");
                }
            }

            foreach (Match member in LevelMember().Matches(text))
            {
                found.Add($"{relative}: {member.Value}");
            }
        }

        Assert.Empty(found);
    }

    /// <summary>The names the shipped content gives its layers, but for the engine's own.</summary>
    private static List<string> GameLayerNames()
    {
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        PlatformModules.ApplyContentSettings(host.Engine);
        var layers = PhysicsModule.Of(host.Engine).Layers;
        var names = new List<string>();
        for (int i = 0; i < PhysicsLayers.Count; i++)
        {
            if (PhysicsLayers.EngineName(i) is null && layers.LayerToName(i) is { Length: > 0 } name)
            {
                names.Add(name);
            }
        }

        return names;
    }

    private static string PlatformFolder([CallerFilePath] string here = "")
    {
        // This file sits in tests/Game.Tests/Content.
        string platform = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "platform"));
        Assert.True(File.Exists(Path.Combine(platform, "Platform.csproj")), $"no engine project at {platform}");
        return platform;
    }

    /// <summary>A member or type named for levels: LevelsWon, LevelStarted, LevelEventNames.</summary>
    [GeneratedRegex(@"\bLevels?[A-Z]\w*")]
    private static partial Regex LevelMember();
}
