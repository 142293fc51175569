namespace Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Escape,

    /// <summary>F11: the window or the whole monitor.</summary>
    FullScreen,
}
