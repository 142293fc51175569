namespace Platform.Rendering;

/// <summary>Thrown instead of opening a window when there is no display to open it on (raylib would crash the process).</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
        : base("No display found: neither DISPLAY nor WAYLAND_DISPLAY is set, so the game window cannot open. " +
            "Run with --headless, or under a virtual display, e.g. with xvfb-run -a in front of the command.")
    {
    }
}
