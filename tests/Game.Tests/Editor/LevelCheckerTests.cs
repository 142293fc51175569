/*
 * Runs the level checker on shipped levels and on small levels written in the tests, and compares
 * the problems it returns. A test's text goes through Level into a LevelDocument, Check returns a
 * list of problems, and each problem carries a field path, a message, the piece and marks to draw
 * on the map. Most small levels are built to have a single fault, so Assert.Single also proves
 * that nothing else is reported. Coordinates are pairs on the ground, so a Vector2's Y is the
 * distance along the level.
 */
using System.Numerics;
using GeneDash.Editor;

namespace Game.Tests.Editor;

/// <summary>The game's own checks on a level being edited, each problem with its field and its marks on the map.</summary>
public sealed class LevelCheckerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own checker and
    /// disposes it.
    /// </summary>
    private readonly LevelChecker checker = new(ShippedLevels.Content);

    public void Dispose() => checker.Dispose();

    /// <summary>
    /// Wraps JSON members in a version 1 document for level 1, so a test writes just its pieces.
    /// </summary>
    private static LevelDocument Level(string pieces) => LevelDocument.Parse("{ \"version\": 1, " + pieces + " }", 1);

    [Theory]
    [MemberData(nameof(ShippedLevels.Numbers), MemberType = typeof(ShippedLevels))]
    public void A_shipped_level_has_no_problem_on_its_navigation_mesh(int level)
    {
        var problems = checker.Check(LevelDocument.Parse(ShippedLevels.Text(level), level));
        // Narrowed to the start, the finish and the navigation mesh: a shipped level may have
        // other problems without failing here.
        Assert.DoesNotContain(problems, p => p.Field is "$.player" or "$.finish" || p.Message.Contains("navigation mesh", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreachable_finish_is_marked_with_the_way_from_the_start_to_where_it_stops()
    {
        // A wall right across the floor: the way ends at the wall, short of the finish.
        var document = Level("""
            "floors": [ { "center": [0, 10], "size": [10, 30] } ], "player": [0, 0],
            "walls": [ { "from": [-5, 10], "to": [5, 10] } ], "finish": { "at": [0, 20] }
            """);
        var problem = Assert.Single(checker.Check(document));
        Assert.Equal("$.finish", problem.Field);
        Assert.Same(document.Single(PieceKind.Finish), problem.Piece);
        Assert.Contains("cannot be reached", problem.Message);
        var way = Assert.Single(problem.Marks, m => m.Shape == MarkShape.Path).Points;
        Assert.True(Vector2.Distance(Vector2.Zero, way[0]) < 0.5f, $"the way starts at {way[0]}");
        // The wall stands at 10, and the way must stop on the near side of it, at most 3 short.
        Assert.InRange(way[^1].Y, 7f, 10f);
        var finish = Assert.Single(problem.Marks, m => m.Shape == MarkShape.Rectangle).Points;
        // The rectangle's first point is its low corner: 3 to the left of the finish's point (0,
        // 20) and 0.6 before it.
        Assert.Equal(new Vector2(-3f, 19.4f), finish[0]);
    }

    [Fact]
    public void Spawns_off_the_mesh_are_marked_where_they_stand()
    {
        var document = Level("""
            "floors": [ { "center": [0, 5], "size": [10, 14] } ], "player": [0, 30], "finish": { "at": [-3, 2], "width": 2 },
            "enemies": [ { "type": "Melee", "color": "red", "at": [0, 10], "count": 5, "shape": "column", "spacing": 2 } ]
            """);
        var problems = checker.Check(document);

        // Off the walking mesh and off the monster's own: each marks the start.
        var start = problems.FindAll(p => p.Field == "$.player");
        Assert.Equal(2, start.Count);
        Assert.All(start, p => Assert.Equal(new Vector2(0f, 30f), Assert.Single(p.Marks, m => m.Shape == MarkShape.Point).Points[0]));
        var group = Assert.Single(problems, p => p.Field == "$.enemies[0]");
        // Five enemies in a column centred on 10 with spacing 2 stand at 6, 8, 10, 12 and 14. The
        // floor runs from 5 - 7 = -2 to 5 + 7 = 12, so the one on its very edge is marked as well
        // as the one beyond it.
        Assert.Equal([new Vector2(0f, 12f), new Vector2(0f, 14f)], group.Marks.Select(m => m.Points[0]));
        Assert.All(group.Marks, m => Assert.Equal(MarkShape.Point, m.Shape));
    }

    [Fact]
    public void Overlapping_pieces_are_marked_where_they_share_ground_and_walls_meeting_at_a_corner_or_the_finish_between_them_are_not()
    {
        var document = Level("""
            "floors": [ { "center": [0, 10], "size": [10, 30] } ], "player": [0, 0], "finish": { "at": [0, 20] },
            "walls": [ { "from": [-5, -4], "to": [-5, 24] }, { "from": [-5, -4], "to": [5, -4] }, { "from": [5, -4], "to": [5, 24] } ],
            "obstacles": [ { "at": [2, 10], "size": [2, 2] } ], "chests": [ [3, 11] ]
            """);
        // The finish's arch spans the floor from wall to wall.
        document.SetValue(document.Single(PieceKind.Finish)!, "width", FieldValue.Number(10f));
        var problem = Assert.Single(checker.Check(document));
        // A pair gives one problem: its field names one piece and its message the other.
        Assert.Equal("$.obstacles[0]", problem.Field);
        Assert.Contains("$.chests[0]", problem.Message);
        Assert.Equal(MarkShape.Rectangle, problem.Marks[0].Shape);
        // The obstacle covers 1 to 3 across and 9 to 11 along. The chest at (3, 11) reaches 0.7 to
        // each side, so it begins at (2.3, 10.3), and the shared ground ends at the obstacle's
        // corner (3, 11).
        Assert.Equal([new Vector2(2.3f, 10.3f), new Vector2(3f, 11f)], problem.Marks[0].Points);
    }

    [Fact]
    public void Two_walls_crossing_are_marked_where_they_cross()
    {
        // The floor is 20 wide and the wall spans just -2 to 3, so the finish can still be reached
        // and the crossing is the one problem left.
        var document = Level("""
            "floors": [ { "center": [0, 10], "size": [20, 30] } ], "player": [0, 0], "finish": { "at": [0, 20] },
            "walls": [ { "from": [-2, 8], "to": [3, 8] } ], "lowWalls": [ { "from": [1, 4], "to": [1, 12] } ]
            """);
        var problem = Assert.Single(checker.Check(document));
        Assert.Equal(("$.walls[0]", MarkShape.Point), (problem.Field, problem.Marks[0].Shape));
        // The wall runs along 8 and the low wall along x = 1, so they meet at (1, 8).
        Assert.Equal(new Vector2(1f, 8f), problem.Marks[0].Points[0]);
    }

    [Fact]
    public void Making_the_checker_leaves_the_engine_current_that_was()
    {
        using var window = new Platform.Hosting.HeadlessHost();
        window.Engine.MakeCurrent();
        using var other = new LevelChecker(ShippedLevels.Content);
        // Asked after the constructor and again after Check, since either one could leave another
        // engine current.
        Assert.Same(window.Engine, Platform.Core.Engine.Current);
        other.Check(LevelDocument.CreateNew(1));
        Assert.Same(window.Engine, Platform.Core.Engine.Current);
    }

    /// <summary>
    /// Each value is spliced in after a valid "at". The last row therefore gives "at" twice, and
    /// the later one, [0, 300], is the one that counts.
    /// </summary>
    [Theory]
    [InlineData("\"spacing\": 30", "$.enemies[0].spacing", "0.5 to 20")]
    [InlineData("\"count\": 0", "$.enemies[0].count", "at least one enemy")]
    [InlineData("\"shape\": \"star\"", "$.enemies[0].shape", "unknown shape")]
    [InlineData("\"at\": [0, 300]", "$.enemies[0].at", "-250 to 250")]
    public void A_value_out_of_range_in_the_file_is_named_by_its_field_and_marked_on_its_piece(string value, string field, string says)
    {
        // With two dollar signs the single braces are plain JSON and {{value}} is the inserted
        // text. Parsing must let the bad value through, so that Check can report it.
        var document = Level($$"""
            "floors": [ { "center": [0, 10], "size": [10, 30] } ], "player": [0, 0], "finish": { "at": [0, 20] },
            "enemies": [ { "type": "Melee", "color": "red", "at": [0, 10], {{value}} } ]
            """);
        var problem = Assert.Single(checker.Check(document));
        Assert.Equal(field, problem.Field);
        Assert.Contains(says, problem.Message);
        Assert.Same(document.OfKind(PieceKind.Enemies)[0], problem.Piece);
        Assert.Equal(MarkShape.Rectangle, Assert.Single(problem.Marks).Shape);
    }
}
