using Platform.Core;

namespace GeneDash.Data;

/// <summary>
/// The one writer of the game's time scale: kills and hits slow the current engine's time, and the moments that end
/// a slow motion (leaving the attack state or a jump volume, the end of a damage slow motion or of the level, each
/// level load) set it back to normal speed.
/// </summary>
/// <remarks>
/// Static because the time scale belongs to the current engine, as <see cref="Time"/> does; components that are not
/// injected (a jump volume) reach it the same way the systems do.
/// </remarks>
public static class SlowMotion
{
    /// <summary>Normal speed.</summary>
    public const float Normal = 1f;

    /// <summary>A dash kill slows time to <paramref name="scale"/> until something restores it.</summary>
    public static void SlowForKill(float scale) => Time.TimeScale = scale;

    /// <summary>A blow taken slows time to <paramref name="scale"/> for the damage slow motion.</summary>
    public static void SlowForHit(float scale) => Time.TimeScale = scale;

    /// <summary>Ends any slow motion.</summary>
    public static void Restore() => Time.TimeScale = Normal;
}
