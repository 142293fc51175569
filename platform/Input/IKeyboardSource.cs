namespace Platform.Input;

/// <summary>Where the keys and the window's keyboard focus come from: the live window, or a script in tests.</summary>
public interface IKeyboardSource
{
    /// <summary>Whether the window has the focus (the player is on it) this frame.</summary>
    bool HasFocus { get; }

    /// <summary>Whether <paramref name="key"/> went down since the last poll; asked once per key each frame.</summary>
    bool WasPressed(Key key);
}
