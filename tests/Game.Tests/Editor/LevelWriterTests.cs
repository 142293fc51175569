/*
 * Checks the text that LevelDocument writes in three ways: parsed again, built into scene objects
 * by the game's own reader, and compared line by line with the shipped file. Those tests run once
 * for each number that ShippedLevels finds in the content folder. The last test starts from a new
 * document instead, edits it, and pins the exact layout of the written text.
 */
using GeneDash.Actors;
using GeneDash.Editor;
using GeneDash.Level;
using Platform.Content;
using Platform.Hosting;
using Platform.Scenes;

namespace Game.Tests.Editor;

/// <summary>A level written as a person writes it, read back as the same level, and a shipped level changed as little as it can be.</summary>
public sealed class LevelWriterTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Numbers), MemberType = typeof(ShippedLevels))]
    public void Every_shipped_level_reads_back_as_what_was_written_keeping_its_first_comment_and_every_value(int level)
    {
        string shipped = ShippedLevels.Text(level);
        var document = LevelDocument.Parse(shipped, level);
        string written = document.Write();
        var again = LevelDocument.Parse(written, level);

        // Writing what was read back must give the same text, so repeated saves in the editor do
        // not keep changing a file.
        Assert.Equal(written, again.Write());
        // The text up to the first line break is the opening comment. It has to survive parsing,
        // although it is no part of the level's data.
        Assert.StartsWith(shipped[..shipped.IndexOf('\n')], written);
        Assert.Equal(document.Pieces.Count, again.Pieces.Count);
        for (int i = 0; i < document.Pieces.Count; i++)
        {
            Assert.Equal(document.Pieces[i].Kind, again.Pieces[i].Kind);
            foreach (var spec in document.Pieces[i].Fields)
            {
                // Has is compared besides Get, so that a field left out of the file and one
                // written out with the same value do not pass as equal.
                Assert.Equal(document.Pieces[i].Has(spec.Name), again.Pieces[i].Has(spec.Name));
                Assert.Equal(document.Pieces[i].Get(spec.Name), again.Pieces[i].Get(spec.Name));
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Numbers), MemberType = typeof(ShippedLevels))]
    public void The_game_builds_a_written_shipped_level_just_as_it_builds_the_file(int level)
    {
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        host.Engine.ContentRoot = ShippedLevels.Content;
        PlatformModules.ApplyContentSettings(host.Engine);
        var library = host.Engine.RequireModule<ContentLibrary>();
        string shipped = ShippedLevels.Text(level);
        string written = LevelDocument.Parse(shipped, level).Write();

        // Both texts go through the same reader and library, so a difference in the lists can only
        // come from what the writer changed. The lists are compared in order, which means that
        // reordered objects fail as well.
        Assert.Equal(Built(shipped), Built(written));

        // Flattens a built level into lines of text: one for each transform with its name,
        // position, rotation and scale, then one for each enemy spawn point. A failed comparison
        // then shows which object differs.
        List<string> Built(string text)
        {
            var context = AssetReadContext.FromText(LevelDocument.FileOf(level), text, LoadLevelSystem.PathOf(level), ShippedLevels.Content, library.Load);
            var root = (SceneObject)LevelLayoutReader.Read(context);
            var parts = new List<string>();
            var transforms = new List<Transform>();
            // Inactive objects are included, otherwise a difference in a part that starts switched
            // off would go unseen.
            root.GetComponentsInChildren(transforms, includeInactive: true);
            foreach (var part in transforms)
            {
                parts.Add($"{part.SceneObject.Name} {part.Position} {part.Rotation} {part.LocalScale}");
            }

            // Spawn points are listed apart, because their source, attack type and colour do not
            // show in a transform.
            foreach (var spawn in root.GetComponent<LevelConfiguration>()!.EnemySpawnPoints)
            {
                parts.Add($"{spawn.Source} {spawn.AttackType} {spawn.Color}");
            }

            return parts;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.Numbers), MemberType = typeof(ShippedLevels))]
    public void An_unchanged_shipped_level_is_written_with_few_lines_changed(int level)
    {
        string[] shipped = ShippedLevels.Text(level).Split('\n');
        string[] written = LevelDocument.Parse(ShippedLevels.Text(level), level).Write().Split('\n');
        int kept = 0;
        // Lines are looked up by content and not by position, so one inserted line does not make
        // the lines after it count as changed. A shipped line that was dropped is not counted
        // here.
        var lines = new HashSet<string>(shipped);
        foreach (string line in written)
        {
            kept += lines.Contains(line) ? 1 : 0;
        }

        // Only the lines whose layout differs from the writer's one way (a list of spike pads without its inner spaces) change.
        Assert.True(written.Length - kept <= 2, $"level {level}: {written.Length - kept} of {written.Length} lines differ");
    }

    [Fact]
    public void Numbers_are_written_without_noise_one_piece_a_line_and_a_short_list_on_one_line()
    {
        var document = LevelDocument.CreateNew(13);
        var floor = document.OfKind(PieceKind.Floor)[0];
        // The new floor reaches from (-5, -4) to (5, 28). With the back left corner held, the drag
        // gives a width of 10.1 and a centre at x 0.05, while the stray 0.0004 m must vanish:
        // depth 32.0004 is written as 32 and centre 12.0002 as 12.
        document.MoveHandle(floor, HandleKind.RightFront, new System.Numerics.Vector2(5.1f, 28.0004f));
        document.Place(PieceKind.Wall, new(-5f, -4f), out _);
        document.Place(PieceKind.Wall, new(5f, -4f), out _);
        document.Place(PieceKind.Chest, new(1.5f, 6f), out _);
        document.Place(PieceKind.Chest, new(-2f, 9f), out _);

        // Carriage returns are stripped from the expected text, because a raw string takes the
        // line endings of its source file, while the writer uses plain line feeds.
        Assert.Equal(
            """
            // Level 13: a new level.
            {
              "version": 1,
              "floors": [ { "center": [0.05, 12], "size": [10.1, 32] } ],
              "player": [0, 0],
              "walls": [
                { "from": [-5, -4], "to": [-5, 2] },
                { "from": [5, -4], "to": [5, 2] }
              ],
              "chests": [ [1.5, 6], [-2, 9] ],
              "finish": { "at": [0, 24], "width": 10 }
            }

            """.Replace("\r", ""),
            document.Write());
    }
}
