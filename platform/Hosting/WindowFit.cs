namespace Platform.Hosting;

/// <summary>
/// Fits a remembered window to a monitor: the one its remembered place lies on (by its middle), else the one it
/// opens on. A window larger than that monitor shrinks to fit, keeping its shape; a place that would leave any of it
/// off the monitor moves it on. A monitor given up since, or a smaller one, so never leaves the window out of reach.
/// </summary>
public static class WindowFit
{
    /// <param name="size">The remembered size (its place is ignored when <paramref name="hasPlace"/> is false).</param>
    /// <param name="monitors">The desktop's monitors.</param>
    /// <param name="opensOn">The monitor the window opened on, used when no remembered place lies on a monitor.</param>
    /// <returns>The size and place to give the window; without a remembered place, the place is the window's middle on the monitor.</returns>
    public static ScreenRect Fit(ScreenRect size, bool hasPlace, IReadOnlyList<ScreenRect> monitors, int opensOn)
    {
        if (monitors.Count == 0)
        {
            return size;
        }

        var monitor = monitors[Math.Clamp(opensOn, 0, monitors.Count - 1)];
        if (hasPlace)
        {
            for (int i = 0; i < monitors.Count; i++)
            {
                if (monitors[i].Contains(size.X + size.Width / 2, size.Y + size.Height / 2))
                {
                    monitor = monitors[i];
                    break;
                }
            }
        }

        float shrink = MathF.Min(1f, MathF.Min(monitor.Width / (float)size.Width, monitor.Height / (float)size.Height));
        int width = Math.Clamp((int)(size.Width * shrink), 1, Math.Max(1, monitor.Width));
        int height = Math.Clamp((int)(size.Height * shrink), 1, Math.Max(1, monitor.Height));
        int x = hasPlace ? size.X : monitor.X + (monitor.Width - width) / 2;
        int y = hasPlace ? size.Y : monitor.Y + (monitor.Height - height) / 2;
        x = Math.Clamp(x, monitor.X, monitor.X + monitor.Width - width);
        y = Math.Clamp(y, monitor.Y, monitor.Y + monitor.Height - height);
        return new ScreenRect(x, y, width, height);
    }
}
