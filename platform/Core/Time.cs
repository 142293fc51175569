/*
 * Forwards every read, and the one write to TimeScale, to the clock of whichever engine is current
 * at that moment, so it keeps no state.
 */
namespace Platform.Core;

/// <summary>The current engine's clocks (see <see cref="GameClock"/>).</summary>
public static class Time
{
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Engine.Current.Clock.FixedDeltaTime;

    /// <summary>
    /// The cast to float gets coarser as the run grows: past 131072 seconds, neighbouring values
    /// are 1/64 second apart.
    /// </summary>
    public static float Now => (float)Engine.Current.Clock.Time;

    public static float UnscaledNow => (float)Engine.Current.Clock.UnscaledTime;

    public static int FrameCount => Engine.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = value;
    }
}
