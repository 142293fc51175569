namespace Platform.Rendering;

/// <summary>Whether the game covers its whole monitor or sits in a window; the headless backend only pretends.</summary>
public interface IWindowMode
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool fullScreen);
}
