namespace Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Escape,

    /// <summary>F11: the window or the whole monitor.</summary>
    FullScreen,

    /// <summary>Delete (or Backspace): the level editor removes the selected piece.</summary>
    Delete,

    /// <summary>Ctrl+Z: the level editor takes back its last edit.</summary>
    Undo,

    /// <summary>Ctrl+Y (or Ctrl+Shift+Z): the level editor does again the edit last taken back.</summary>
    Redo,

    /// <summary>Ctrl+S: the level editor saves the level.</summary>
    Save,

    /// <summary>P: the level editor plays the level as it stands.</summary>
    Play,
}
