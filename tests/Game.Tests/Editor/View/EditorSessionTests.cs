using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Game.Tests.Content;
using GeneDash.App;
using GeneDash.Editor;
using GeneDash.Editor.View;

namespace Game.Tests.Editor.View;

/// <summary>
/// The level editor driven headless by a pointer script, as a designer's mouse would drive it: a new level 13 made
/// from nothing on a copy of the content, played and left with Escape, saved with Ctrl+S; then the validator passes
/// on that copy and the built-in player wins the new level.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class EditorSessionTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly ContentCopy copy = new("genedash-edit-");
    private readonly List<string> lines = [];
    private readonly EditorLayout layout = EditorLayout.For(Width, Height);
    private readonly MapCamera camera = new();
    private int frame = 5;

    public EditorSessionTests()
    {
        // The view the editor opens a new level with: fitted to its floor, start and finish.
        camera.Viewport = layout.Map;
        camera.Fit(LevelDocument.CreateNew(13));
    }

    public void Dispose() => copy.Dispose();

    [Fact]
    public void A_new_level_made_with_the_mouse_is_saved_valid_and_can_be_won()
    {
        // Zoomed out with the wheel, so the whole level to be made is in view.
        Wheel(camera.Viewport.Center, -3f);

        // A second floor ahead of the first, walls down both sides, a group of six blue enemies, the finish at the far end.
        Place(PieceKind.Floor, new Vector2(0f, 32f));
        Place(PieceKind.Wall, new Vector2(-5.5f, -4f));
        Drag(new Vector2(-5.5f, 2f), new Vector2(-5.5f, 37f));
        Place(PieceKind.Wall, new Vector2(5.5f, -4f));
        Drag(new Vector2(5.5f, 2f), new Vector2(5.5f, 37f));
        Place(PieceKind.Enemies, new Vector2(0f, 14f));
        var group = LevelDocument.Parse("""{ "version": 1, "floors": [], "player": [0, 0], "finish": { "at": [0, 1] }, "enemies": [ { "type": "Melee", "color": "red", "at": [0, 14] } ] }""", 13).OfKind(PieceKind.Enemies)[0];
        Click(ValuePanel.ButtonAt(layout, group, "count", 0, 1));
        Click(ValuePanel.ButtonAt(layout, group, "count", 0, 1));
        Click(ValuePanel.ButtonAt(layout, group, "color", 0, 1));
        Place(PieceKind.Finish, new Vector2(0f, 34f));

        // A chest placed, taken back, done again and deleted: the level is as before it.
        Place(PieceKind.Chest, new Vector2(3f, 20f));
        Keys("Undo");
        Keys("Redo");
        Click(camera.ToScreen(new Vector2(3f, 20f)));
        Keys("Delete");

        // Played as it stands, then back to the editor, which goes on as it was.
        Keys("Play");
        frame += 240;
        Escape();
        frame += 20;
        Keys("Save");
        frame += 10;

        string script = Path.Combine(copy.Root, "edit.jsonl");
        File.WriteAllLines(script, lines);
        string report = Path.Combine(copy.Root, "edit.json");
        Assert.Equal(0, Run("--headless", "--edit", "13", "--input", script, "--frames", frame.ToString(CultureInfo.InvariantCulture), "--report", report));

        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var editor = json.RootElement.GetProperty("editor");
            Assert.Equal((13, 7, 0), (editor.GetProperty("level").GetInt32(), editor.GetProperty("pieces").GetInt32(), editor.GetProperty("problems").GetInt32()));
            Assert.Contains("Game", json.RootElement.GetProperty("states").EnumerateArray().Select(s => s.GetString()));
        }

        string saved = File.ReadAllText(Path.Combine(copy.Folder, "Levels", "Level13.level.json"));
        var level = LevelDocument.Parse(saved, 13);
        Assert.Equal(2, level.OfKind(PieceKind.Wall).Count);
        Assert.Equal(new Vector2(-5.5f, 37f), level.OfKind(PieceKind.Wall)[0].Get("to").Vector2);
        var enemies = Assert.Single(level.OfKind(PieceKind.Enemies));
        Assert.Equal((6f, "blue"), (enemies.Get("count").X, enemies.Get("color").Text));
        Assert.Empty(level.OfKind(PieceKind.Chest));
        Assert.Equal(new Vector2(0f, 34f), level.Single(PieceKind.Finish)!.Center);
        Assert.Contains("\"maxLevel\": 13", File.ReadAllText(Path.Combine(copy.Folder, "Scenes", "Main.scene.json")), StringComparison.Ordinal);

        Assert.Equal(0, Run("--validate-content"));
        string won = Path.Combine(copy.Root, "won.json");
        Assert.Equal(0, Run("--headless", "--autoplay", "--level", "13", "--frames", "4000", "--seed", "3", "--report", won));
        using var result = JsonDocument.Parse(File.ReadAllText(won));
        Assert.True(result.RootElement.GetProperty("levels").GetProperty("won").GetInt32() >= 1, File.ReadAllText(won));
    }

    private int Run(params string[] args) =>
        Launcher.Run([.. args, "--data-dir", Path.Combine(copy.Root, "data"), "--content-dir", copy.Folder]);

    /// <summary>Arms the palette's piece and clicks the map at a level place.</summary>
    private void Place(PieceKind kind, Vector2 at)
    {
        Click(Palette.Cell(layout, Array.IndexOf(Palette.Items, kind)).Center);
        Click(camera.ToScreen(at));
    }

    /// <summary>Presses at one level place and releases at another, moving in steps.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        var a = camera.ToScreen(from);
        var b = camera.ToScreen(to);
        Line(a, true);
        for (int i = 1; i <= 8; i++)
        {
            Line(Vector2.Lerp(a, b, i / 8f), true);
        }

        Line(b, false);
        frame += 2;
    }

    private void Click(Vector2 at)
    {
        Line(at, true);
        Line(at, false);
        frame += 2;
    }

    private void Line(Vector2 at, bool down)
    {
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"x\":{at.X},\"y\":{at.Y},\"down\":{(down ? "true" : "false")}}}"));
        frame += 2;
    }

    private void Keys(string key)
    {
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"x\":0,\"y\":0,\"down\":false,\"keys\":[\"{key}\"]}}"));
        frame += 3;
    }

    private void Wheel(Vector2 at, float notches)
    {
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"x\":{at.X},\"y\":{at.Y},\"down\":false,\"wx\":0,\"wy\":{notches}}}"));
        camera.Zoom(notches, at);
        frame += 3;
    }

    private void Escape()
    {
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"x\":0,\"y\":0,\"down\":false,\"esc\":true}}"));
        frame += 3;
    }
}
