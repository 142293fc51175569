using System.Diagnostics;

namespace Platform.Core;

/// <summary>
/// What a run reports at exit (<c>--report</c>): the game adds the states it entered, the saved record, analytics
/// events and counts of its own; the host adds frame times and allocation figures.
/// </summary>
public sealed class RunReport
{
    public List<string> States { get; } = [];

    public List<Dictionary<string, object>> Analytics { get; } = [];

    /// <summary>The saved player record as JSON, read at exit.</summary>
    public Func<string?>? PlayerJson { get; set; }

    /// <summary>The game's named counts for this run, each section written as an object of its counts.</summary>
    public ReportCounters Counters { get; } = new();

    /// <summary>Frames in which the scene was loaded or the game state changed; left out of the steady figures.</summary>
    public HashSet<int> UnsteadyFrames { get; } = [];

    /// <summary>The state whose first frame ends the launch (the game's laboratory); unset, the run has no launch figure.</summary>
    public string? LaunchState { get; set; }

    /// <summary>
    /// Milliseconds from the process's start to the end of the first frame that ended in <see cref="LaunchState"/>,
    /// its drawing included; null until then. The process's start is known to the system's clock tick (10 ms).
    /// </summary>
    public double? LaunchMilliseconds { get; private set; }

    public void MarkUnsteady(int frame) => UnsteadyFrames.Add(frame);

    /// <summary>Called by the engine when a frame has been drawn.</summary>
    internal void FrameEnded()
    {
        if (LaunchMilliseconds is null && LaunchState is not null && States.Count > 0 && States[^1] == LaunchState)
        {
            LaunchMilliseconds = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        }
    }
}
