/*
 * Drives the on-screen joystick with pointer input and reads the result through the static
 * InputAxes, as game code would. A test creates its host first and then the JoystickFixture,
 * presses and drags in the lower half of the screen, and checks the axes, the base and the knob.
 * The last two tests cover the errors InputAxes raises.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public class JoystickTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_axes_follow_a_drag_within_the_radius_and_return_to_zero_on_release(int width, int height)
    {
        using var host = UIFixture.Host(width, height);
        var fixture = new JoystickFixture();
        // Scales the pointer positions with the screen, so both sizes must give the same axes.
        float k = width / 1080f;
        var down = new Vector2(400f, 300f) * k;

        host.Press(down);
        Assert.True(fixture.Background.SceneObject.ActiveSelf);
        AssertNear(down, fixture.Background.ScreenRect.Center);
        AssertAxes(0f, 0f);

        host.Drag(down + new Vector2(60f, 0f) * k, frames: 4);
        // Half of the 120 radius: 60 / 120 = 0.5.
        AssertAxes(0.5f, 0f);

        host.Drag(down + new Vector2(0f, -120f) * k, frames: 4);
        AssertAxes(0f, -1f);

        host.Drag(down + new Vector2(300f, 300f) * k, frames: 4);
        // The drag is about 424 long, far beyond the radius, so only its direction counts. Both
        // axes become 0.7071, and the knob stops at 120 * 0.7071 = 84.853 from the press point.
        AssertAxes(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        AssertNear(down + new Vector2(84.853f, 84.853f) * k, fixture.Knob.ScreenRect.Center);
        Assert.True(fixture.Stick.IsHeld);

        host.Release();
        AssertAxes(0f, 0f);
        Assert.False(fixture.Background.SceneObject.ActiveSelf);
        Assert.False(fixture.Stick.IsHeld);
    }

    [Fact]
    public void A_press_outside_the_stick_area_leaves_it_alone()
    {
        using var host = UIFixture.Host();
        var fixture = new JoystickFixture();

        // The stick area ends at y 960, so this press starts above it.
        host.Press(new Vector2(400f, 1500f));
        host.Drag(new Vector2(600f, 1500f), frames: 4);

        AssertAxes(0f, 0f);
        Assert.False(fixture.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_the_stick_off_mid_drag_lets_go_of_the_axes()
    {
        using var host = UIFixture.Host();
        var fixture = new JoystickFixture();

        host.Press(new Vector2(400f, 300f));
        host.Drag(new Vector2(520f, 300f), frames: 3);
        AssertAxes(1f, 0f);

        fixture.Stick.SceneObject.SetActive(false);
        // Neither a release nor a further frame comes in between, so switching off must reset the
        // axes itself.
        AssertAxes(0f, 0f);
    }

    [Fact]
    public void An_unknown_axis_name_is_an_error_that_names_it()
    {
        // This host includes the input module; without it the lookup fails with a different
        // exception, as the next test shows.
        using var host = UIFixture.Host();

        var error = Assert.Throws<ArgumentException>(() => InputAxes.Get("Jump"));

        Assert.Contains("'Jump'", error.Message);
    }

    [Fact]
    public void Reading_axes_without_the_input_module_says_what_is_missing()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<InvalidOperationException>(() => InputAxes.Get("Horizontal"));

        Assert.Contains(nameof(InputModule), error.Message);
    }

    private static void AssertAxes(float horizontal, float vertical)
    {
        Assert.Equal(horizontal, InputAxes.Get("Horizontal"), 3);
        Assert.Equal(vertical, InputAxes.Get("Vertical"), 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
