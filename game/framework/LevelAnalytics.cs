using Platform.Services;

namespace Velmar;

/// <summary>
/// The game's events in the analytics log: a level started (the start button), completed (the reward claimed) or
/// failed (the monster killed), each with the level's number, <c>{"event":"level_started","level":1,...}</c>.
/// </summary>
public static class LevelAnalytics
{
    public const string Started = "level_started";
    public const string Completed = "level_completed";
    public const string Failed = "level_failed";
    public const string LevelField = "level";

    public static void LevelStarted(this Analytics analytics, int level) => analytics.Record(Started, (LevelField, level));

    public static void LevelCompleted(this Analytics analytics, int level) => analytics.Record(Completed, (LevelField, level));

    public static void LevelFailed(this Analytics analytics, int level) => analytics.Record(Failed, (LevelField, level));
}
