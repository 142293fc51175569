namespace Platform.Core;

/// <summary>The current engine's screen size in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;
}
