namespace Platform.Input;

/// <summary>Keys and focus a test sets by hand: each press is reported once, on the next frame polled.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private readonly bool[] pending = new bool[Enum.GetValues<Key>().Length];

    public bool HasFocus { get; set; } = true;

    public void Press(Key key) => pending[(int)key] = true;

    public bool WasPressed(Key key)
    {
        bool pressed = pending[(int)key];
        pending[(int)key] = false;
        return pressed;
    }
}
