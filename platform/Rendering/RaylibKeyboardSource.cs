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
        Key.Delete => Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressed(KeyboardKey.Backspace),
        Key.Undo => Control() && !Shift() && Raylib.IsKeyPressed(KeyboardKey.Z),
        Key.Redo => Control() && (Raylib.IsKeyPressed(KeyboardKey.Y) || (Shift() && Raylib.IsKeyPressed(KeyboardKey.Z))),
        Key.Save => Control() && Raylib.IsKeyPressed(KeyboardKey.S),
        Key.Play => !Control() && Raylib.IsKeyPressed(KeyboardKey.P),
        _ => false,
    };

    private static bool Control() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private static bool Shift() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
}
