namespace Platform.Core;

/// <summary>
/// What a run reports at exit (<c>--report</c>): the game adds the states it entered, the saved record and
/// analytics events; the host adds frame times and allocation figures.
/// </summary>
public sealed class RunReport
{
    public List<string> States { get; } = [];

    public List<Dictionary<string, object>> Analytics { get; } = [];

    /// <summary>The saved player record as JSON, read at exit.</summary>
    public Func<string?>? PlayerJson { get; set; }

    /// <summary>Levels won in this run: results reached.</summary>
    public int LevelsWon { get; set; }

    /// <summary>Levels lost in this run: losses reached.</summary>
    public int LevelsLost { get; set; }

    /// <summary>Frames in which the scene was loaded or the game state changed; left out of the steady figures.</summary>
    public HashSet<int> UnsteadyFrames { get; } = [];

    public void MarkUnsteady(int frame) => UnsteadyFrames.Add(frame);
}
