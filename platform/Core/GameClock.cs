namespace Platform.Core;

/// <summary>
/// The engine's clocks. Game time advances by real time times <see cref="TimeScale"/>; physics steps are
/// <see cref="FixedDeltaTime"/> of game time, so slow motion slows physics too.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 0.1f;
    public const int DefaultMaximumStepsPerFrame = 5;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float maximumDeltaTime = DefaultMaximumDeltaTime;
    private int maximumStepsPerFrame = DefaultMaximumStepsPerFrame;
    private double accumulator;

    /// <summary>Multiplier from real to game time; 0 pauses game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale is a finite number, 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>Game seconds of one physics step; a step of 0 would never use up the built-up time.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The physics step is a finite number of seconds above 0.");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>Real frame times above this are clamped, so a stall does not throw the simulation forward.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The longest frame is 0 seconds or more.");
            }

            maximumDeltaTime = value;
        }
    }

    /// <summary>
    /// Physics steps one frame runs at most; game time built up beyond them is dropped, so a slow frame
    /// (many steps to catch up, each making the next frame slower) cannot spiral.
    /// </summary>
    public int MaximumStepsPerFrame
    {
        get => maximumStepsPerFrame;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A frame runs at least one physics step when one is due.");
            }

            maximumStepsPerFrame = value;
        }
    }

    /// <summary>
    /// Holds the world: while set neither clock advances (frame times are 0, no physics step falls due) and the
    /// engine resumes no routine and runs no navigation, animation or tween phase. Input, UI, updates, destroys,
    /// scene loads and drawing go on, so a pause screen still works. Clearing it resumes every wait where it stood.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Game seconds of the frame, or of the physics step while one runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Advances both clocks by one frame of <paramref name="realSeconds"/>; returns how many physics steps are due.</summary>
    internal int Advance(float realSeconds)
    {
        // A frame time that is not a duration (NaN, negative) counts as none rather than poisoning every clock.
        float real = realSeconds > 0f && !Paused ? Math.Min(realSeconds, maximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        FrameDeltaTime = real * timeScale;
        Time += FrameDeltaTime;
        accumulator += FrameDeltaTime;
        int steps = 0;
        while (accumulator >= FixedDeltaTime - 1e-7)
        {
            if (steps == maximumStepsPerFrame)
            {
                // Too far behind to catch up: the physics lets the rest go.
                accumulator = 0;
                break;
            }

            accumulator -= FixedDeltaTime;
            steps++;
        }

        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
