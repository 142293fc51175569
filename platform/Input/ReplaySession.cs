namespace Platform.Input;

/// <summary>How a recorded session started: the screen size, the random seed and the level chosen with <c>--level</c>, if any.</summary>
/// <remarks>
/// The bounds are the command line's own (<c>--screen</c>, <c>--level</c>): a session line outside them is refused as
/// the option would be, so a replay reaches no window or level that a command line could not.
/// </remarks>
public sealed record ReplaySession(int Width, int Height, int Seed, int? Level)
{
    /// <summary>The smallest screen side in pixels.</summary>
    public const int MinimumSide = 64;

    /// <summary>The largest screen side in pixels.</summary>
    public const int MaximumSide = 8192;

    public static bool IsSide(int side) => side >= MinimumSide && side <= MaximumSide;
}
