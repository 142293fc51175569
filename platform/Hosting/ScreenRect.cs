namespace Platform.Hosting;

/// <summary>A rectangle on the desktop in pixels: a monitor, or a window's place and size.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
