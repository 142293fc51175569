/*
 * Drives the editor's mouse handling through a headless host, with scripted keyboard and wheel
 * sources in place of the real ones. The constructor opens level 13, which has no file yet, so
 * each test starts from the same new level with one 10 by 32 m floor centred on (0, 12). Tests
 * turn level places into screen points through the session's camera, send presses and drags, then
 * read the result from the document and the camera.
 */
using System.Numerics;
using Game.Tests.Content;
using GeneDash.App;
using GeneDash.Editor;
using GeneDash.Editor.View;
using Platform.Hosting;
using Platform.Input;

namespace Game.Tests.Editor.View;

/// <summary>The editor's mouse on a new level: drags on the ground pan, drags on a piece move it as one undo step, the wheel zooms about the pointer.</summary>
[Collection(WholeProcess.Name)]
public sealed class EditorMouseTests : IDisposable
{
    private readonly ContentCopy copy = new("genedash-editmouse-");
    private readonly HeadlessHost host = new(540, 960);
    private readonly ScriptedKeyboard keys = new();
    private readonly ScriptedScrollWheel wheel = new();
    private readonly EditorSession session;

    public EditorMouseTests()
    {
        var options = LaunchOptions.Parse(["--edit", "13", "--content-dir", copy.Folder, "--data-dir", Path.Combine(copy.Root, "data")], out _)!;
        GameStart.Prepare(host.Engine, options, null);
        var input = host.Engine.RequireModule<InputModule>();
        // The scripted sources go in before the first step, so no frame reads real input.
        input.KeyboardSource = keys;
        input.ScrollWheelSource = wheel;
        session = EditorStart.Open(host.Engine, options, out int scene);
        host.Engine.Scenes.LoadSceneNow(scene);
        host.Step(2);
    }

    /// <summary>
    /// Undone in reverse order of creation: the session and host work on the copied folder, so the
    /// folder goes last.
    /// </summary>
    public void Dispose()
    {
        session.Dispose();
        host.Dispose();
        copy.Dispose();
    }

    /// <summary>
    /// Both properties ask the session anew at each use, so the tests see the state after the
    /// latest step.
    /// </summary>
    private MapCamera Camera => session.Camera;

    private Piece Floor => session.Document.OfKind(PieceKind.Floor)[0];

    [Fact]
    public void A_drag_on_a_floor_not_selected_pans_and_once_selected_moves_it_as_one_step()
    {
        // The point (2, 8) is on the floor but away from its corners, so the press takes hold of
        // the floor itself and not of a handle.
        var start = Camera.ToScreen(new Vector2(2f, 8f));
        var center = Camera.Center;
        host.Press(start);
        host.Drag(start + new Vector2(0f, 60f));
        host.Release();
        // The map follows the pointer: 60 pixels on screen are 60 / Scale metres in the level, and
        // the camera's centre moves the other way. The floor stays where it was and ends up
        // selected.
        Assert.Equal(center.Y - (60f / Camera.Scale), Camera.Center.Y, 3);
        Assert.Equal(new Vector2(0f, 12f), Floor.Center);
        Assert.Same(Floor, session.Selected);

        // Worked out again, because the pan has moved the same level point to another place on
        // screen.
        var on = Camera.ToScreen(new Vector2(2f, 8f));
        host.Press(on);
        host.Drag(on + new Vector2(3f * Camera.Scale, 0f));
        host.Release();
        Assert.Equal(new Vector2(3f, 12f), Floor.Center);

        // One undo has to take back the whole 3 m drag, however many moves it was made of.
        keys.Press(Key.Undo);
        host.Step();
        Assert.Equal(new Vector2(0f, 12f), Floor.Center);
        keys.Press(Key.Redo);
        host.Step();
        Assert.Equal(new Vector2(3f, 12f), Floor.Center);
        Assert.False(session.Saved);
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_a_handle_drag_resizes()
    {
        // Selected with a click, then its front right corner dragged 2 m out: the back left corner stays.
        host.Tap(Camera.ToScreen(new Vector2(2f, 8f)));
        // The corner is the floor's centre plus half its size: (0 + 5, 12 + 16). Dragged to (7,
        // 30) with (-5, -4) held, the size becomes 12 by 34 and the centre (1, 13).
        var corner = Camera.ToScreen(new Vector2(5f, 28f));
        host.Press(corner);
        host.Drag(Camera.ToScreen(new Vector2(7f, 30f)));
        host.Release();
        Assert.Equal(new Vector2(12f, 34f), Floor.Get("size").Vector2);
        Assert.Equal(new Vector2(1f, 13f), Floor.Center);

        var at = Camera.ToScreen(new Vector2(4f, 20f));
        float scale = Camera.Scale;
        host.Pointer.MoveTo(at);
        wheel.Turn(new Vector2(0f, 2f));
        host.Step();
        // Two notches multiply the scale by NotchZoom twice, and the level point under the pointer
        // must still be under it afterwards.
        Assert.Equal(scale * MapCamera.NotchZoom * MapCamera.NotchZoom, Camera.Scale, 3);
        Assert.Equal(4f, Camera.ToLevel(at).X, 3);
        Assert.Equal(20f, Camera.ToLevel(at).Y, 3);
    }
}
