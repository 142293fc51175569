/*
 * Drives UI buttons with headless pointer input and checks which presses become clicks, what the
 * button's image shows, and which object ends up with the press. A test creates its host or engine
 * first, then a canvas with a button, and a ClickCounter where clicks matter. It then taps,
 * presses, drags and releases through the host, or asks the UI module's Raycast directly. Results
 * are read from the click counts, from the image's shown sprite and colour, and from
 * PressTakenByUI on the engine's pointer.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The usual button box starts at (300, 100) and is 480 by 200, so it spans x 300 to 780 and y
    /// 100 to 300. This point lies inside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(500f, 200f);
    /// <summary>
    /// Outside the usual button box on both axes: 900 is past 780 and 1500 is past 300.
    /// </summary>
    private static readonly Vector2 BesideButton = new(900f, 1500f);

    [Fact]
    public void A_locked_button_ignores_clicks_and_shows_its_disabled_picture()
    {
        using var host = UIFixture.Host();
        var button = UIFixture.Button("Start", UIFixture.Canvas(), 300f, 100f, 480f, 200f);
        var unlocked = new Sprite(new TextureId(1, 64, 64), new Rect(0, 0, 64, 64));
        var locked = new Sprite(new TextureId(2, 64, 64), new Rect(0, 0, 64, 64));
        var image = button.SceneObject.GetComponent<Image>()!;
        image.Sprite = unlocked;
        button.DisabledSprite = locked;
        var clicks = new ClickCounter(button);

        button.Interactable = false;
        host.Tap(OnButton);

        Assert.Equal(0, clicks.Count);
        // The locked picture is an override. ShownSprite switches to it while the assigned Sprite
        // keeps its value, which is what lets the picture come back on unlocking.
        Assert.Same(locked, image.ShownSprite);
        Assert.Same(unlocked, image.Sprite);
        // A locked button still claims the press even though it raises no click, so a press on it
        // does not fall through to what lies behind.
        Assert.True(host.Engine.Pointer.PressTakenByUI);

        button.Interactable = true;
        host.Tap(OnButton);

        Assert.Equal(1, clicks.Count);
        Assert.Same(unlocked, image.ShownSprite);
    }

    [Fact]
    public void A_locked_button_without_a_disabled_picture_is_tinted_and_the_tint_leaves_when_it_unlocks()
    {
        using var host = UIFixture.Host();
        var button = UIFixture.Button("Start", UIFixture.Canvas(), 300f, 100f, 480f, 200f);
        var image = button.SceneObject.GetComponent<Image>()!;
        image.Color = new Color(0.2f, 0.8f, 0.2f);

        button.Interactable = false;
        // With no DisabledSprite set, the lock shows as the image's own colour multiplied by
        // DisabledTint. No frame runs between the two lines, so the change must be visible at
        // once.
        Assert.Equal(image.Color * button.DisabledTint, image.ShownColor);

        button.Interactable = true;
        host.Press(OnButton);
        // The expected colour is the base colour times PressedTint alone. A disabled tint left
        // over from the lock would change this product.
        Assert.Equal(image.Color * button.PressedTint, image.ShownColor);

        host.Release();
        Assert.Equal(image.Color, image.ShownColor);
    }

    [Fact]
    public void A_press_on_a_button_does_not_reach_the_collider_behind_it()
    {
        // A bare host is used so that the test itself decides the order in which the modules are
        // added.
        using var host = new HeadlessHost();

        // Physics goes first: the UI must have marked the press before any module routes it.
        PhysicsModule.Of(host.Engine);
        UIFixture.AddModules(host.Engine);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var wall = new SceneObject("Flask");
        wall.AddComponent<BoxCollider>().Size = new Vector3(100f, 100f, 1f);
        var collider = wall.AddComponent<PressCounter>();
        UIFixture.Button("Start", UIFixture.Canvas(), 300f, 100f, 480f, 200f);

        host.Tap(OnButton);
        Assert.Equal(0, collider.Presses);

        // This tap misses the button and must reach the wall. It shows that the collider can be
        // hit at all, so the zero above comes from the UI taking the press. It also shows that
        // PressTakenByUI is decided anew for a new press.
        host.Tap(BesideButton);
        Assert.Equal(1, collider.Presses);
        Assert.False(host.Engine.Pointer.PressTakenByUI);
    }

    [Theory]
    [InlineData(500f, 200f, 1)] // up where it went down
    [InlineData(760f, 290f, 1)] // up elsewhere on the button
    [InlineData(500f, 900f, 0)] // slid off the button
    [InlineData(100f, 200f, 0)] // slid off to the side
    public void A_click_fires_on_release_over_the_button_only(float upX, float upY, int expectedClicks)
    {
        using var host = UIFixture.Host();
        var button = UIFixture.Button("Start", UIFixture.Canvas(), 300f, 100f, 480f, 200f);
        var clicks = new ClickCounter(button);

        // The press alone must not click, nor must the drag. The click is decided by where the
        // pointer is at release: (760, 290) is still inside the 780 and 300 edges, while (100,
        // 200) is left of 300.
        host.Press(OnButton);
        Assert.Equal(0, clicks.Count);
        host.Drag(new Vector2(upX, upY), frames: 5);
        Assert.Equal(0, clicks.Count);
        host.Release();

        Assert.Equal(expectedClicks, clicks.Count);
        // Holds for every row: the pressed state ends with the release even when the pointer has
        // slid off and no click follows.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Sliding_off_and_back_before_release_still_clicks()
    {
        using var host = UIFixture.Host();
        var button = UIFixture.Button("Start", UIFixture.Canvas(), 300f, 100f, 480f, 200f);
        var clicks = new ClickCounter(button);

        host.Press(OnButton);
        // Leaving the button does not cancel the press. The button stays a candidate for the click
        // until the release, so coming back is enough.
        host.Drag(BesideButton, frames: 3);
        host.Drag(OnButton, frames: 3);
        host.Release();

        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_button_on_an_inactive_object_neither_draws_nor_takes_presses()
    {
        // The engine is built by hand here, because the test needs both the recorded draw calls
        // and direct control over single frames.
        var renderer = new InterfaceRecordingBackend();
        using var engine = new Engine(renderer);
        var pointer = new Platform.Input.ScriptedPointer();
        engine.Pointer.SetSource(pointer);
        UIFixture.AddModules(engine);
        var canvas = UIFixture.Canvas();
        var panel = UIFixture.Box("Panel", canvas, 0f, 0f, 1080f, 1920f);
        var button = UIFixture.Button("Retry", panel, 300f, 100f, 480f, 200f);
        var clicks = new ClickCounter(button);

        // The panel is switched off, not the button, so the button must respect the inactive state
        // of its parent.
        panel.SceneObject.SetActive(false);
        pointer.Press(OnButton);
        // Pointer changes are scripted and take effect when a frame runs. The same frame also
        // draws, so one call covers both the press and the picture.
        engine.RunFrame(1f / 60f);
        Assert.False(engine.Pointer.PressTakenByUI);
        Assert.Empty(renderer.Calls);
        pointer.Release();
        engine.RunFrame(1f / 60f);
        Assert.Equal(0, clicks.Count);

        panel.SceneObject.SetActive(true);
        pointer.Press(OnButton);
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Pointer.PressTakenByUI);
        // The inactive frames recorded nothing, so this single call belongs to the button's image.
        // The panel box adds no call of its own.
        Assert.Single(renderer.Calls);
    }

    [Theory]
    [InlineData(0, 5, "Upper")] // the higher sort order wins
    [InlineData(5, 0, "Lower")]
    [InlineData(0, 0, "Upper")] // equal sort orders: the canvas enabled later draws on top
    public void The_topmost_canvas_takes_the_press(int lowerOrder, int upperOrder, string expected)
    {
        using var host = UIFixture.Host();
        // Both buttons fill the same box, so only the order of their canvases can decide. The
        // lower one is created first, which is what the row with equal sort orders relies on.
        var lower = UIFixture.Button("Lower", UIFixture.Canvas("LowerCanvas", lowerOrder), 300f, 100f, 480f, 200f);
        var upper = UIFixture.Button("Upper", UIFixture.Canvas("UpperCanvas", upperOrder), 300f, 100f, 480f, 200f);
        var lowerClicks = new ClickCounter(lower);
        var upperClicks = new ClickCounter(upper);

        host.Tap(OnButton);

        Assert.Equal(expected == "Lower" ? 1 : 0, lowerClicks.Count);
        Assert.Equal(expected == "Upper" ? 1 : 0, upperClicks.Count);
    }

    [Fact]
    public void In_one_canvas_the_last_drawn_sibling_takes_the_press_and_non_targets_let_it_through()
    {
        using var host = new HeadlessHost();
        var ui = UIFixture.AddModules(host.Engine);
        var canvas = UIFixture.Canvas();
        var first = UIFixture.Button("First", canvas, 300f, 100f, 480f, 200f);
        var second = UIFixture.Button("Second", canvas, 300f, 100f, 480f, 200f);
        var caption = UIFixture.Image("Caption", canvas, 300f, 100f, 480f, 200f);
        // The caption is the last sibling and covers both buttons, so it would win the raycast if
        // it were a target.
        caption.RaycastTarget = false;

        Assert.Same(second.SceneObject.GetComponent<Image>(), ui.Raycast(OnButton));

        second.SceneObject.SetActive(false);
        Assert.Same(first.SceneObject.GetComponent<Image>(), ui.Raycast(OnButton));

        // Disabling the Image component is enough to remove the button as a target, though its
        // object stays active. The caption is still there but lets the ray through, hence null.
        first.SceneObject.GetComponent<Image>()!.Enabled = false;
        Assert.Null(ui.Raycast(OnButton));
    }

    [Fact]
    public void A_listener_that_removes_itself_hears_one_click()
    {
        using var host = UIFixture.Host();
        var button = UIFixture.Button("Claim", UIFixture.Canvas(), 300f, 100f, 480f, 200f);
        int claims = 0;
        int others = 0;
        void Claim()
        {
            claims++;
            button.OnClick.RemoveListener(Claim);
        }

        button.OnClick.AddListener(Claim);
        button.OnClick.AddListener(() => others++);

        // Claim removes itself while the click is being raised, and the listener after it must
        // still be called. After two taps that gives one claim, two calls to the other listener
        // and one listener left.
        host.Tap(OnButton);
        host.Tap(OnButton);

        Assert.Equal(1, claims);
        Assert.Equal(2, others);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }
}
