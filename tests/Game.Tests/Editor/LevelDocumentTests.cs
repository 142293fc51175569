/*
 * Exercises the level editor's document: placing, moving, resizing, deleting and setting values,
 * then undoing and redoing. Edits return an EditResult that tells whether they were applied and
 * may carry a note for the user, so a refused edit is a result and not an exception. The tests
 * read the outcome back through a piece's Get, through HitTest, or through the text that Write
 * gives, which also serves as a snapshot for comparing states. Each test starts from a fresh new
 * level that already holds a floor, a player and a finish.
 */
using System.Numerics;
using GeneDash.Editor;

namespace Game.Tests.Editor;

/// <summary>Placing, moving, resizing and deleting pieces, setting their values within the format's limits, undo and redo.</summary>
public sealed class LevelDocumentTests
{
    /// <summary>
    /// The new level's floor has its centre at (0, 12) and spans -5 to 5 across and -4 to 28 along;
    /// the numbers in the resizing and hit tests follow from that.
    /// </summary>
    private readonly LevelDocument document = LevelDocument.CreateNew(13);

    private string[] Lines() => document.Write().Split('\n');

    [Theory]
    [InlineData(PieceKind.Wall, "\"walls\": [ { \"from\": [2, 3], \"to\": [2, 9] } ]")]
    [InlineData(PieceKind.Saw, "\"saws\": [ { \"from\": [-2, 3], \"to\": [6, 3], \"seconds\": 2 } ]")]
    [InlineData(PieceKind.Enemies, "\"enemies\": [ { \"type\": \"Melee\", \"color\": \"red\", \"at\": [2, 3], \"count\": 4, \"shape\": \"grid\" } ]")]
    [InlineData(PieceKind.Spikes, "\"spikes\": [ [2, 3] ]")]
    [InlineData(PieceKind.Camera, "\"cameras\": [ { \"at\": [2, 3], \"size\": [10, 10], \"offset\": [0, 16, -9] } ]")]
    public void A_placed_piece_starts_with_usual_values_at_the_point(PieceKind kind, string line)
    {
        var result = document.Place(kind, new Vector2(2f, 3f), out var piece);
        Assert.Equal(EditResult.Done, result);
        Assert.Equal(kind, piece!.Kind);
        // Looks for a whole line, not a part of one: the two spaces before it and the comma after
        // it belong to the format, as do the order of the fields and the absence of values left at
        // their default.
        Assert.Contains("  " + line + ",", Lines());
        // The new piece lies over the floor, yet its body is what the point at its centre hits.
        Assert.Equal(new Hit(piece, HandleKind.Body), document.HitTest(piece.Center, 0.1f));
    }

    [Fact]
    public void The_player_and_the_finish_are_one_each_placing_moves_them_and_they_and_the_last_floor_cannot_be_deleted()
    {
        // The level already has its player, so Place moves that one and says so in the note, while
        // still counting as applied.
        var result = document.Place(PieceKind.Player, new Vector2(1f, 2f), out var player);
        Assert.True(result.Applied);
        Assert.Contains("one monster's start", result.Note);
        Assert.Single(document.OfKind(PieceKind.Player));
        Assert.Equal(new Vector2(1f, 2f), player!.Center);

        foreach (var kind in new[] { PieceKind.Player, PieceKind.Finish, PieceKind.Floor })
        {
            var refused = document.Delete(document.OfKind(kind)[0]);
            Assert.False(refused.Applied);
            Assert.NotNull(refused.Note);
        }

        // The floor was refused above for being the last one; with a second in place, a floor can
        // go.
        document.Place(PieceKind.Floor, new Vector2(0f, 40f), out var second);
        Assert.True(document.Delete(second!).Applied);
        Assert.Single(document.OfKind(PieceKind.Floor));
    }

    [Fact]
    public void A_corner_resizes_a_box_round_its_opposite_corner_and_an_end_moves_a_wall_alone()
    {
        var floor = document.OfKind(PieceKind.Floor)[0];
        document.MoveHandle(floor, HandleKind.LeftBack, new Vector2(-9f, -6f));
        // The opposite corner (5, 28) stays put while the dragged one goes to (-9, -6): the size
        // becomes 5 + 9 = 14 by 28 + 6 = 34, and the centre moves to (-2, 11).
        Assert.Equal(FieldValue.Pair(0f, 12f) with { X = -2f, Y = 11f }, floor.Get("center"));
        Assert.Equal(FieldValue.Pair(14f, 34f), floor.Get("size"));

        // Past the opposite corner the box keeps the format's least size.
        document.MoveHandle(floor, HandleKind.LeftBack, new Vector2(40f, 40f));
        Assert.Equal(FieldValue.Pair(0.5f, 0.5f), floor.Get("size"));

        document.Place(PieceKind.Wall, new Vector2(-5f, 0f), out var wall);
        document.MoveHandle(wall!, HandleKind.To, new Vector2(-5f, 20f));
        Assert.Equal((new Vector2(-5f, 0f), new Vector2(-5f, 20f)), (wall!.Get("from").Vector2, wall.Get("to").Vector2));
        // Dropping the far end on the near one would leave a wall without length, so the edit is
        // refused.
        var refused = document.MoveHandle(wall, HandleKind.To, new Vector2(-5f, 0f));
        Assert.False(refused.Applied);
        Assert.Contains("two different ends", refused.Note);

        var finish = document.Single(PieceKind.Finish)!;
        // The left end stays at -5 and the right one goes to 7, so the width is 12 and the centre
        // 1. The handle moves across only: the 99 is ignored and the finish stays at 24.
        document.MoveHandle(finish, HandleKind.Right, new Vector2(7f, 99f));
        Assert.Equal((FieldValue.Number(12f), FieldValue.Pair(1f, 24f)), (finish.Get("width"), finish.Get("at")));
    }

    [Fact]
    public void A_handle_of_the_selected_piece_is_hit_before_the_pieces_under_it_and_a_small_piece_before_a_floor()
    {
        // The chest is put right on the floor's back right corner (5, -4), so chest, floor and
        // corner handle compete for the same point.
        document.Place(PieceKind.Chest, new Vector2(5f, -4f), out var chest);
        var floor = document.OfKind(PieceKind.Floor)[0];

        Assert.Equal(new Hit(chest!, HandleKind.Body), document.HitTest(new Vector2(5f, -4f), 0.3f));
        // Passing the floor as the selected piece brings its handles into play: the point is 0.2
        // from the corner, within the reach of 0.3, and the handle wins over the chest.
        Assert.Equal(new Hit(floor, HandleKind.RightBack), document.HitTest(new Vector2(5.2f, -4f), 0.3f, floor));
        Assert.Equal(new Hit(floor, HandleKind.Body), document.HitTest(new Vector2(0f, 10f), 0.3f));
        Assert.Null(document.HitTest(new Vector2(40f, 10f), 0.3f));
    }

    /// <summary>
    /// A number outside its range is moved to the nearest end and applied with a note. 2.00004 is
    /// rounded to 2 without a note, as that is no correction the user needs to hear of. NaN has no
    /// nearest end, so it is refused and the group keeps its count of 4.
    /// </summary>
    [Theory]
    [InlineData("spacing", 30f, true, 20f, "spacing must be from 0.5 to 20; set to 20")]
    [InlineData("spacing", 0.1f, true, 0.5f, "spacing must be from 0.5 to 20; set to 0.5")]
    [InlineData("spacing", 2.00004f, true, 2f, null)]
    [InlineData("count", 2000f, true, 1000f, "count must be from 1 to 1000; set to 1000")]
    [InlineData("count", float.NaN, false, 4f, "finite")]
    public void A_number_out_of_range_is_brought_to_its_nearest_end_saying_so(string name, float value, bool applied, float kept, string? says)
    {
        document.Place(PieceKind.Enemies, Vector2.Zero, out var group);
        var result = document.SetValue(group!, name, FieldValue.Number(value));
        Assert.Equal(applied, result.Applied);
        Assert.Equal(kept, group!.Get(name).X);
        if (says is null)
        {
            Assert.Null(result.Note);
        }
        else
        {
            Assert.Contains(says, result.Note);
        }
    }

    [Fact]
    public void A_group_can_hold_only_the_enemies_the_level_has_room_for_and_an_unknown_word_is_refused()
    {
        document.Place(PieceKind.Enemies, Vector2.Zero, out var first);
        document.SetValue(first!, "count", FieldValue.Number(998f));
        document.Place(PieceKind.Enemies, Vector2.One, out var second);
        // The level holds 1000 enemies in total. The first group took 998, so the second starts
        // with the 2 that are left instead of the usual 4.
        Assert.Equal(2f, second!.Get("count").X);

        // Unlike a number out of its own range, a count over the level's remaining room is
        // refused, not lowered, and the group keeps 2.
        var result = document.SetValue(second, "count", FieldValue.Number(50f));
        Assert.Equal((false, 2f), (result.Applied, second.Get("count").X));
        Assert.Contains("count is at most 2 here", result.Note);
        // With 998 + 2 = 1000 enemies placed there is no room for even one more, so a third group
        // cannot be placed.
        Assert.False(document.Place(PieceKind.Enemies, Vector2.One, out _).Applied);

        var shape = document.SetValue(second, "shape", FieldValue.Word("star"));
        Assert.False(shape.Applied);
        Assert.Contains("grid, line, column, circle", shape.Note);
        Assert.True(document.SetValue(second, "color", FieldValue.Word("#12ab9f")).Applied);
        // A colour given in hex is stored in capitals, whatever case was typed.
        Assert.Equal("#12AB9F", second.Get("color").Text);
        Assert.False(document.SetValue(second, "color", FieldValue.Word("mauve")).Applied);
        // A single number is the wrong kind of value for a position, which takes a pair.
        Assert.False(document.SetValue(second, "at", FieldValue.Number(3f)).Applied);
    }

    [Fact]
    public void Undo_and_redo_go_back_and_forth_any_number_of_steps_and_a_new_edit_clears_what_could_be_redone()
    {
        string start = document.Write();
        document.Place(PieceKind.Chest, new Vector2(1f, 1f), out var chest);
        string placed = document.Write();
        document.Move(chest!, new Vector2(2f, 5f));
        string moved = document.Write();
        document.SetValue(document.Single(PieceKind.Finish)!, "width", FieldValue.Number(8f));
        string widened = document.Write();
        document.Delete(chest!);
        string deleted = document.Write();

        // The states before each of the four edits, latest first; the text after the deletion is
        // left out because undo starts from it.
        string[] back = [widened, moved, placed, start];
        foreach (string expected in back)
        {
            Assert.True(document.Undo());
            Assert.Equal(expected, document.Write());
        }

        Assert.False(document.Undo());
        // Two redos from the start replay the placing and the move, leaving the widening and the
        // deletion still to be redone.
        Assert.True(document.Redo());
        Assert.True(document.Redo());
        Assert.Equal(moved, document.Write());

        // A new edit starts another branch, so those two steps are dropped. Undoing it returns to
        // the moved state, not to an older one.
        document.Place(PieceKind.Spikes, Vector2.Zero, out _);
        Assert.False(document.CanRedo);
        Assert.False(document.Redo());
        Assert.True(document.Undo());
        Assert.Equal(moved, document.Write());
        Assert.NotEqual(deleted, document.Write());
    }

    [Fact]
    public void A_drag_is_one_step_to_undo_and_every_change_is_heard()
    {
        int heard = 0;
        document.Changed += () => heard++;
        var floor = document.OfKind(PieceKind.Floor)[0];
        string before = document.Write();

        // Moves between BeginGesture and EndGesture share one undo step, but each still raises
        // Changed, so the view can follow the drag.
        document.BeginGesture();
        for (int step = 1; step <= 5; step++)
        {
            document.Move(floor, new Vector2(step, 12f));
        }

        document.EndGesture();
        Assert.Equal(5, heard);
        Assert.Equal(FieldValue.Pair(5f, 12f), floor.Get("center"));

        Assert.True(document.Undo());
        Assert.Equal(before, document.Write());
        // One Undo took back all five moves; a step kept for each of them would leave more to undo
        // here.
        Assert.False(document.CanUndo);
        Assert.Equal(6, heard);
        // Undo counts as a change too: it raises Changed and takes Revision forward from 5 to 6,
        // never back to an earlier number.
        Assert.Equal(6, document.Revision);
    }

    [Fact]
    public void A_value_left_out_of_the_file_stays_out_until_it_is_set()
    {
        var level = LevelDocument.Parse("""
            { "version": 1, "floors": [ { "center": [0, 10], "size": [10, 30] } ], "player": [0, 0], "finish": { "at": [0, 20] },
              "obstacles": [ { "at": [2, 10] } ] }
            """, 1);
        var obstacle = level.OfKind(PieceKind.Obstacle)[0];
        Assert.False(obstacle.Has("height"));
        // Get falls back to the format's default when the file gives no height, while Has tells
        // the two cases apart.
        Assert.Equal(1.2f, obstacle.Get("height").X);
        level.Move(obstacle, new Vector2(3f, 10f));
        // Moving the obstacle must not write the default height into the file; it appears only
        // once it has been set.
        Assert.Contains("  \"obstacles\": [ { \"at\": [3, 10] } ],", level.Write().Split('\n'));
        level.SetValue(obstacle, "height", FieldValue.Number(2f));
        Assert.Contains("  \"obstacles\": [ { \"at\": [3, 10], \"height\": 2 } ],", level.Write().Split('\n'));
        Assert.Equal("$.obstacles[0]", level.PathOf(obstacle));
        // A path to a field inside a piece finds the piece, so a problem's field can lead back to
        // what it concerns.
        Assert.Same(obstacle, level.PieceAt("$.obstacles[0].height"));
    }
}
