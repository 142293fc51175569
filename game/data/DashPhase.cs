namespace GeneDash.Data;

/// <summary>
/// The one owner of the dash's phase in a scene run: which step moves the monster and when the dash or its slowing
/// ends, what the steps last reported (<c>GameData.PlayerMovement</c> reads it), and whether a slow motion
/// runs (<c>GameData.InSlowMotion</c> reads it). The attack animation state starts the dash and its exit
/// hands back to free running; the dash's end clears the animator's attack flag.
/// </summary>
/// <remarks>
/// <see cref="Movement"/> lags <see cref="Stage"/> on purpose: a step reports it as it runs, so it reads
/// <see cref="EPlayerMovement.Spurt"/> from the first dash frame to the last slowing frame, and a dash request is
/// judged against it before the movement of the frame runs.
/// </remarks>
public sealed class DashPhase
{
    /// <summary>No step before the movement starts.</summary>
    public DashStage Stage { get; private set; } = DashStage.Stopped;

    /// <summary>Game time at which the dash, or the slowing after it, ends.</summary>
    public float EndsAt { get; private set; }

    /// <summary>What the running step reported last.</summary>
    public EPlayerMovement Movement { get; set; }

    /// <summary>Set as a kill or damage slow motion starts; cleared as the run starts and as a damage slow motion ends.</summary>
    public bool InSlowMotion { get; set; }

    /// <summary>Whether a step moves the monster at all: none before the movement starts and once the monster died.</summary>
    public bool Moving => Stage != DashStage.Stopped;

    /// <summary>Hands over to <paramref name="stage"/>, keeping the end time.</summary>
    public void Switch(DashStage stage) => Stage = stage;

    /// <summary>Hands over to the timed <paramref name="stage"/>, which ends <paramref name="duration"/> game seconds after <paramref name="now"/>.</summary>
    public void Begin(DashStage stage, float now, float duration)
    {
        Stage = stage;
        EndsAt = now + duration;
    }

    /// <summary>The timed stage is over at <paramref name="now"/>.</summary>
    public bool IsOver(float now) => EndsAt <= now;
}
