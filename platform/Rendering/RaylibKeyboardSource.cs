using Platform.Input;
using Raylib_cs;

namespace Platform.Rendering;

/// <summary>The window's keyboard and focus. Escape is the game's key here, so it no longer closes the window.</summary>
public sealed class RaylibKeyboardSource : IKeyboardSource
{
    /// <summary>Made once the window is open: opening it makes Escape the close key again.</summary>
    public RaylibKeyboardSource() => Raylib.SetExitKey(KeyboardKey.Null);

    public bool HasFocus => Raylib.IsWindowFocused();

    public bool WasPressed(Key key) => key switch
    {
        Key.Escape => Raylib.IsKeyPressed(KeyboardKey.Escape),
        Key.FullScreen => Raylib.IsKeyPressed(KeyboardKey.F11),
        _ => false,
    };
}
