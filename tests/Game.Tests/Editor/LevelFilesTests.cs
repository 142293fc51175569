/*
 * Runs LevelFiles against a throwaway copy of the content, since saving writes both a level file
 * and the main scene's "maxLevel" number. Each test gets its own copy from the field initialisers,
 * and Dispose removes it afterwards. The cases cover the level just after the last one, levels
 * that already have a file, and a number too far ahead to open.
 */
using Game.Tests.Content;
using GeneDash;
using GeneDash.Editor;
using GeneDash.Level;
using Platform.Content;
using Platform.Hosting;

namespace Game.Tests.Editor;

/// <summary>Opening and saving levels in a copy of the content, and a new level joining the sequence the game plays.</summary>
public sealed class LevelFilesTests : IDisposable
{
    private const string ScenePath = GameSetup.MainScenePath + ContentLibrary.SceneExtension;

    private readonly ContentCopy content = new("GeneDashEditorFiles");
    private readonly LevelFiles files;

    public LevelFilesTests() => files = new LevelFiles(content.Folder, ScenePath);

    public void Dispose() => content.Dispose();

    private string Scene() => File.ReadAllText(Path.Combine(content.Folder, ScenePath));

    [Fact]
    public void Saving_the_next_level_adds_it_to_the_sequence_changing_only_that_number_and_the_game_then_checks_it()
    {
        // Taken before the save, because the expected scene text is built from it.
        string before = Scene();
        Assert.Equal(12, files.MaxLevel);
        Assert.True(files.CanOpen(13));
        var level = files.Open(13);
        Assert.Equal(3, level.Pieces.Count);

        Assert.True(files.Save(level));

        Assert.Equal(13, files.MaxLevel);
        // The expected text is the old scene with just this number swapped, so reformatting
        // anywhere else in the file fails the test too. If the number were missing, at would be -1
        // and the slice would throw.
        int at = before.IndexOf("\"maxLevel\": 12", StringComparison.Ordinal);
        Assert.Equal(before[..at] + "\"maxLevel\": 13" + before[(at + "\"maxLevel\": 12".Length)..], Scene());
        Assert.Equal(level.Write(), File.ReadAllText(files.PathOf(13)));

        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = content.Folder;
        PlatformModules.ApplyContentSettings(host.Engine);
        GameSetup.Install(host.Engine);
        Assert.Empty(LevelCheck.Run(host.Engine, GameSetup.MainScenePath));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(200)]
    public void Saving_a_level_that_has_a_file_leaves_the_scene_as_it_was(int number)
    {
        // Compared as bytes, so a changed encoding or line ending would show as well. Level 200
        // lies beyond the highest level of 12, yet saving it must not raise that number.
        byte[] before = File.ReadAllBytes(Path.Combine(content.Folder, ScenePath));
        var level = files.Open(number);
        level.Move(level.Single(PieceKind.Finish)!, new System.Numerics.Vector2(0f, 30f));

        Assert.False(files.Save(level));

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(content.Folder, ScenePath)));
        Assert.Equal(level.Write(), File.ReadAllText(files.PathOf(number)));
        Assert.Equal(level.Write(), files.Open(number).Write());
    }

    [Fact]
    public void A_level_past_the_next_one_has_nothing_to_open()
    {
        // With 12 levels in the sequence, 13 can be made and 14 would leave a gap.
        Assert.False(files.CanOpen(14));
        var problem = Assert.Throws<ContentException>(() => files.Open(14));
        Assert.Equal("Levels/Level14.level.json", problem.File);
        Assert.Contains("13 makes a new one", problem.Problem);
    }
}
