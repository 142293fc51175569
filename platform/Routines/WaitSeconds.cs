namespace Platform.Routines;

/// <summary>
/// Yielded by a routine: resume after this many seconds of game time (stretched by the time scale).
/// The seconds are read when the wait is yielded, so a routine that waits in a loop keeps one instance and
/// yields <c>wait.Reset(seconds)</c> each time instead of a new wait.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; private set; } = seconds;

    /// <summary>Sets the length of the next wait and returns this instance, ready to yield.</summary>
    public WaitSeconds Reset(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}
