namespace Platform.Routines;

/// <summary>Yielded by a routine: resume after this many seconds of game time (stretched by the time scale).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
