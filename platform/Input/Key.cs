namespace Platform.Input;

/// <summary>The keys a program listens to, by what they mean rather than where they sit.</summary>
public enum Key
{
    Escape,

    /// <summary>F11: the window or the whole monitor.</summary>
    FullScreen,

    /// <summary>Delete (or Backspace): remove what is selected.</summary>
    Delete,

    /// <summary>Ctrl+Z: take back the last edit.</summary>
    Undo,

    /// <summary>Ctrl+Y (or Ctrl+Shift+Z): make again the edit last taken back.</summary>
    Redo,

    /// <summary>Ctrl+S: save.</summary>
    Save,

    /// <summary>P: play what is being made, as it stands.</summary>
    Play,
}
