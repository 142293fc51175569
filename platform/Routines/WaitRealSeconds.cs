namespace Platform.Routines;

/// <summary>
/// Yielded by a routine: resume after this many seconds of real time, whatever the time scale.
/// The seconds are read when the wait is yielded, so a routine that waits in a loop keeps one instance and
/// yields <c>wait.Reset(seconds)</c> each time instead of a new wait.
/// </summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; private set; } = seconds;

    /// <summary>Sets the length of the next wait and returns this instance, ready to yield.</summary>
    public WaitRealSeconds Reset(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}
