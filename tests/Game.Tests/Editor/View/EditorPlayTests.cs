/*
 * Plays a level from inside the editor and comes back, with the editor and the game sharing one
 * headless engine. The first test makes an unsaved edit, presses P, looks at the level the game
 * built, then presses Escape and compares the editor with what it was. The second breaks the level
 * and expects P to be refused with a note. Part of the state is static, such as
 * Bootstrap.itemsToInject and LoadLevelSystem.ChosenLevel, so it outlives a single host.
 */
using System.Numerics;
using Game.Tests.Content;
using GeneDash.Actors;
using GeneDash.App;
using GeneDash.Data;
using GeneDash.Editor;
using GeneDash.Editor.View;
using GeneDash.Laboratory;
using GeneDash.Level;
using Platform.Hosting;
using Platform.Input;
using Velmar;

namespace Game.Tests.Editor.View;

/// <summary>
/// P in the editor: the level plays at once as it stands, unsaved edits included and its file untouched, with the
/// monster last started; Escape brings the editor back with its level, zoom and selection.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class EditorPlayTests : IDisposable
{
    private readonly ContentCopy copy = new("genedash-editplay-");

    public void Dispose() => copy.Dispose();

    /// <summary>
    /// The first row stores a monster and expects its horns gene in the game. The second stores
    /// none and expects the level to start with no player configuration.
    /// </summary>
    [Theory]
    [InlineData("Horns=Bull,Arms=Crab", PartBodyID.Horns, "Bull")]
    [InlineData(null, null, null)]
    public void P_plays_the_edited_level_with_the_last_monster_and_Escape_comes_back_as_it_was(string? lastCraft, PartBodyID? slot, string? gene)
    {
        var options = LaunchOptions.Parse(["--edit", "6", "--content-dir", copy.Folder, "--data-dir", Path.Combine(copy.Root, "data")], out _)!;
        string file = Path.Combine(copy.Folder, "Levels", "Level6.level.json");
        // Kept to prove later that playing an unsaved edit does not write it to the level's file.
        string shipped = File.ReadAllText(file);
        using var host = new HeadlessHost(540, 960);
        var engine = host.Engine;
        GameStart.Prepare(engine, options, null);
        // Stored before the editor opens, as if an earlier run had left it in the preferences.
        if (lastCraft is not null)
        {
            engine.Preferences.SetString(LastCraft.Key, lastCraft);
        }

        var keys = new ScriptedKeyboard();
        engine.RequireModule<InputModule>().KeyboardSource = keys;
        using var session = EditorStart.Open(engine, options, out int scene);
        engine.Scenes.LoadSceneNow(scene);
        host.Step(2);

        // An edit not saved: the finish moved back by 4 m. The view zoomed in on it and the finish selected.
        var finish = session.Document.Single(PieceKind.Finish)!;
        // The 4 m shift makes the edited finish differ from the one on file, so its place in the
        // game tells which of the two was loaded.
        var moved = finish.Center - new Vector2(0f, 4f);
        Assert.True(session.Document.Move(finish, moved).Applied);
        session.Camera.Zoom(2f, session.Camera.ToScreen(moved));
        session.Selected = finish;
        // Recorded after the edit and the zoom, since this is the state that Escape has to bring
        // back. An equal revision shows that the document was not changed or reloaded in between.
        var (scale, center, revision) = (session.Camera.Scale, session.Camera.Center, session.Document.Revision);

        keys.Press(Key.Play);
        // Loading takes a number of frames, so the host steps until scene 0 is active and the Game
        // state has been reported, for at most 600 steps.
        Assert.True(host.StepUntil(() => engine.Scenes.ActiveSceneIndex == 0 && engine.Report.States.Contains(nameof(GameStateID.Game)), 600));
        var game = Bootstrap.itemsToInject.OfType<GameData>().Single();
        if (slot is { } claimed)
        {
            Assert.Equal(gene, game.PlayerConfiguration!.Limbs[claimed]);
        }
        else
        {
            Assert.Null(game.PlayerConfiguration);
        }

        var placed = engine.Scenes.FindComponent<FinishComponent>()!.Transform.Position;
        // The level's y runs along the scene's z axis, counted from the reader's origin, so the
        // edited finish must stand at Origin.Z + moved.Y.
        Assert.Equal(LevelLayoutReader.Origin.Z + moved.Y, placed.Z, 2);
        Assert.Equal(shipped, File.ReadAllText(file));

        keys.Press(Key.Escape);
        Assert.True(host.StepUntil(() => engine.Scenes.ActiveSceneIndex == scene, 60));
        host.Step(2);
        Assert.Equal((scale, center, revision), (session.Camera.Scale, session.Camera.Center, session.Document.Revision));
        // The very same piece object, not an equal one: the session has kept its document through
        // the play.
        Assert.Same(finish, session.Selected);
        // The chosen level is static and the clock belongs to the shared engine, so either one
        // left set would affect what runs next.
        Assert.Null(LoadLevelSystem.ChosenLevel);
        Assert.False(engine.Clock.Paused);
        Assert.NotNull(engine.Scenes.FindComponent<EditorView>());
    }

    [Fact]
    public void P_on_a_level_the_game_would_refuse_stays_in_the_editor_and_says_why()
    {
        var options = LaunchOptions.Parse(["--edit", "6", "--content-dir", copy.Folder, "--data-dir", Path.Combine(copy.Root, "data")], out _)!;
        using var host = new HeadlessHost(540, 960);
        var engine = host.Engine;
        GameStart.Prepare(engine, options, null);
        var keys = new ScriptedKeyboard();
        engine.RequireModule<InputModule>().KeyboardSource = keys;
        using var session = EditorStart.Open(engine, options, out int scene);
        engine.Scenes.LoadSceneNow(scene);
        host.Step(2);

        // An enemy group carried off every floor: its spawn points are off the navigation mesh.
        var group = session.Document.Pieces.First(p => p.Kind == PieceKind.Enemies);
        Assert.True(session.Document.Move(group, new Vector2(200f, 200f)).Applied);
        // Ensures that the move really causes a problem that stops play, and on this group, before
        // P is tried. Without it, a later refusal could have another cause.
        Assert.Contains(session.Problems, p => p.StopsPlay && p.Piece == group);
        int revision = session.Document.Revision;

        keys.Press(Key.Play);
        // Thirty steps leave time for a scene change that should not happen. A check straight
        // after the key press could pass too early.
        host.Step(30);

        Assert.Equal(scene, engine.Scenes.ActiveSceneIndex);
        Assert.Null(engine.Scenes.FindComponent<EditorPlay>());
        Assert.Null(LoadLevelSystem.ChosenLevel);
        // The note opens with the path of the piece at fault. The text stops at the bracket, so
        // the test does not depend on the group's place in the list.
        Assert.StartsWith("cannot play until this is mended: $.enemies[", session.Note);
        Assert.Equal(revision, session.Document.Revision);
    }
}
