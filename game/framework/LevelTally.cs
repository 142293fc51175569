using Platform.Core;

namespace Velmar;

/// <summary>
/// The run report's count of levels won and lost in this run, <c>"levels": {"won": 3, "lost": 1}</c>: a result
/// reached is a level won, a loss reached a level lost.
/// </summary>
public static class LevelTally
{
    public const string Section = "levels";
    public const string Won = "won";
    public const string Lost = "lost";

    /// <summary>Puts both counts in the report at 0, won first, so a run that ends no level still shows them.</summary>
    public static void Declare(RunReport report)
    {
        report.Counters.Declare(Section, Won);
        report.Counters.Declare(Section, Lost);
    }

    public static void CountWon(RunReport report)
    {
        Declare(report);
        report.Counters.Increment(Section, Won);
    }

    public static void CountLost(RunReport report)
    {
        Declare(report);
        report.Counters.Increment(Section, Lost);
    }
}
