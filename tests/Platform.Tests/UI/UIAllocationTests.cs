/*
 * Measures the managed memory that steady UI frames allocate and requires it to be zero. The test
 * builds a canvas with a joystick, button, scrolling shelf, progress bar and outlined label, then
 * plays the same cycle of input over it. Cycle moves the pointer and wheel, and Frame steps the
 * engine and draws the UI. Early cycles run uncounted, and only the later ones fall between the
 * two readings of the thread's allocation counter.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

[Collection(MeasuredAllocation.Name)]
public class UIAllocationTests
{
    [Fact]
    public void Pressing_dragging_scrolling_and_drawing_the_UI_allocates_nothing_in_steady_frames()
    {
        using var host = new HeadlessHost();
        var ui = UIFixture.AddModules(host.Engine);
        var wheel = new ScriptedScrollWheel();
        host.Engine.GetModule<InputModule>()!.ScrollWheelSource = wheel;
        var canvas = UIFixture.Canvas();
        _ = new JoystickFixture();
        var button = UIFixture.Button("Start", canvas, 300f, 1000f, 480f, 200f);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var view = UIFixture.Image("Shelf", canvas, 0f, 1300f, 1080f, 300f, Color.Clear);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = UIFixture.Box("Row", view, 0f, 0f, 3000f, 300f);
        scroll.MovementType = ScrollMovement.Unrestricted;
        var bar = UIFixture.Image("Progress", canvas, 100f, 1800f, 880f, 40f);
        bar.Type = ImageType.Filled;
        bar.Sprite = new Sprite(new TextureId(3, 64, 16), new Rect(0f, 0f, 64f, 16f));
        var combo = UIFixture.Box("Combo", canvas, 300f, 600f, 400f, 120f).SceneObject.AddComponent<Label>();
        combo.Text = "X5";
        combo.OutlineWidth = 4f;

        void Cycle(int cycle)
        {
            // A tap on the button, a drag on the stick, a drag on the shelf and a wheel turn.
            host.Press(new Vector2(500f, 1100f));
            host.Release();
            host.Press(new Vector2(400f, 300f));
            for (int i = 0; i < 20; i++)
            {
                host.Pointer.MoveTo(new Vector2(400f + 6f * i, 300f - 4f * i));
                Frame();
            }

            host.Release();
            host.Press(new Vector2(900f, 1450f));
            for (int i = 0; i < 20; i++)
            {
                host.Pointer.MoveTo(new Vector2(900f - 15f * i, 1450f));
                Frame();
            }

            host.Release();
            // The last drag left the pointer at (615, 1450), still over the shelf, so the wheel
            // turn goes there.
            wheel.Turn(new Vector2(0f, 1f));
            for (int i = 0; i < 30; i++)
            {
                // The remainder is taken in integers before the division, so the bar steps through
                // 0 to 0.9 and changes in each frame.
                bar.FillAmount = (i + cycle) % 10 / 10f;
                Frame();
            }
        }

        void Frame()
        {
            host.Step();
            ui.DrawUI();
        }

        // Two warm-up cycles let one-time work, such as compiling methods and growing buffers,
        // happen before the count starts.
        Cycle(0);
        Cycle(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int c = 2; c < 6; c++)
        {
            Cycle(c);
        }

        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two warm-up and four measured cycles give six clicks, proof that the input really
        // reached the UI while nothing was allocated.
        Assert.Equal(6, clicks);
    }
}
