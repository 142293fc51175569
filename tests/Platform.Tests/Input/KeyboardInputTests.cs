using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class KeyboardInputTests
{
    [Fact]
    public void A_key_press_is_heard_in_one_frame_and_losing_the_focus_is_reported_once()
    {
        using var host = new HeadlessHost();
        PlatformModules.Install(host.Engine);
        var input = host.Engine.RequireModule<InputModule>();
        host.Step();
        Assert.False(input.WasPressed(Key.Escape));
        Assert.True(input.HasFocus, "without a keyboard the window keeps the focus");

        var keyboard = new ScriptedKeyboard();
        input.KeyboardSource = keyboard;
        keyboard.Press(Key.Escape);
        host.Step();
        Assert.True(input.WasPressed(Key.Escape));
        host.Step();
        Assert.False(input.WasPressed(Key.Escape));

        keyboard.HasFocus = false;
        host.Step();
        Assert.True(input.FocusLost);
        Assert.False(input.HasFocus);
        host.Step();
        Assert.False(input.FocusLost);

        keyboard.HasFocus = true;
        host.Step();
        Assert.True(input.HasFocus);
        Assert.False(input.FocusLost);
    }
}
