/*
 * Starts the real game on damaged or extreme saved data and expects it to reach the laboratory and
 * then a level. Each row of the theory is written to prefs.json before the game starts. The test
 * then checks the loaded level, the stands and the log, saves, and checks the stored record again.
 * A second test wins a level when the level count is already at its maximum. The log switches are
 * static, so the theory turns them back off whatever happens.
 */
using System.Text.Json;
using Game.Tests.Level;
using GeneDash.Actors;
using GeneDash.Level;
using GeneDash.Screens;
using Platform.Core;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Framework;

/// <summary>Whatever a player's <c>prefs.json</c> holds, the real game opens the laboratory, crafts and starts the level.</summary>
public sealed class BadSaveTests
{
    /// <summary>A list a hundred deep, past the JSON reader's usual depth.</summary>
    private const string Deep = "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["
        + "]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]";

    /// <summary>
    /// <paramref name="record"/> is the text of the "saveKey" entry (none when null); <paramref name="entries"/> are more
    /// raw members of the file. The shipped content owns three genes from the start.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":2147483647,"Flasks":2,"Genes":[]}""", "", PlayerData.MaxLevel, 2, true)]
    [InlineData("""{"Level":-2147483648,"Flasks":-2147483648,"Genes":[]}""", "", 0, 2, true)]
    [InlineData("""{"Level":2147483648,"Flasks":1e40}""", "", 0, 2, true)]
    [InlineData("""{"Level":40,"Flasks":2147483647,"Genes":[]}""", "", 40, 3, false)]
    [InlineData("""{"Level":40,"Flasks":5}""", ""","Turtle":-7,"Frog":"yes","Bat":2147483647""", 40, 5, false)]
    [InlineData("""{"Level":3,"Flasks":4}""", ""","Zebra":null,"Unicorn":1,"Frog":1e30,"Tiger":[1],"Gorilla":{"a":[1,{}]}""", 3, 3, false)]
    [InlineData("""{"Level":6,"Flasks":3,"Genes":[null,7,{"x":[]}]}""", "", 6, 3, true)]
    [InlineData("""{"Level":6,"Flasks":3,"Genes":""" + Deep + "}", "", 6, 3, true)]
    [InlineData("""{"Level":6,"Flasks":3,"Genes":[[[[""", "", 0, 2, true)]
    [InlineData("""{"Level":7,"Level":"x","Flasks":{"Level":9}}""", ""","Tiger":""" + Deep, 7, 2, true)]
    [InlineData("""{"Level":5,"Genes":["\ud800"]}""", ""","Bat":"\ud800" """, 5, 2, true)]
    [InlineData("""{"Level":""", "", 0, 2, true)]
    [InlineData("", "", 0, 2, true)]
    [InlineData("null", "", 0, 2, true)]
    [InlineData(null, ""","saveKey":12""", 0, 2, true)]
    [InlineData(null, ""","saveKey":[{"Level":9}]""", 0, 2, true)]
    public void A_bad_saved_record_or_gene_entry_still_opens_the_laboratory_and_starts_the_level(string? record, string entries, int level, int stands, bool repaired)
    {
        using var run = new RealGame();
        // With this set, an exception inside a component fails the test instead of being swallowed
        // by the engine.
        run.Engine.RethrowComponentFailures = true;
        Directory.CreateDirectory(run.Engine.DataDirectory);
        // The record is itself JSON text held in a JSON string, so it is serialised once more. A
        // cut-off record such as {"Level": therefore stays inside a well-formed prefs.json, and
        // only reading the inner text fails.
        string saveKey = record is null ? "" : "\"saveKey\":" + JsonSerializer.Serialize(record);
        // Entries start with a comma to follow the record. With no record that comma has to go:
        // ,"saveKey":12 becomes {"saveKey":12}.
        File.WriteAllText(Path.Combine(run.Engine.DataDirectory, "prefs.json"), "{" + saveKey.TrimStart(',') + (saveKey.Length == 0 ? entries.TrimStart(',') : entries) + "}");
        // Called before the game starts, because messages about a repaired record are logged while
        // it loads.
        CaptureLog();
        try
        {
            run.Start();

            Assert.Equal(level, run.Player.Level);
            Assert.Equal(stands, run.Engine.Scenes.FindComponents<StandComponent>().Count);
            // The label counts from one. A stored 2147483647 has been brought down to MaxLevel by
            // now, so adding one does not overflow.
            Assert.Equal($"LEVEL {level + 1}", LevelLabel(run));
            EnterLevel(run);
            run.Host.Step(30);
            var lines = PlatformLog.Captured;
            // A repair must be reported by a line naming both the file and the entry, and a record
            // that needed none must not be. Rows with just odd gene entries, or with too many
            // flasks, expect no such line.
            Assert.Equal(repaired, lines.Exists(line => line.Contains("prefs.json", StringComparison.Ordinal) && line.Contains("\"saveKey\"", StringComparison.Ordinal)));
            Assert.DoesNotContain(lines, line => line.Contains("Levels/", StringComparison.Ordinal) || line.StartsWith("error", StringComparison.Ordinal));

            // Saves what was loaded, so the repaired values and not the bad ones are what the next
            // start finds. The record goes into the preferences first and is then flushed.
            Bootstrap.SaveGame();
            run.Engine.Preferences.Flush();
            var saved = SavedRecord(run);
            Assert.Equal(level, saved.Level);
            // The flask count must cover the stands on show and stay within 5, even where
            // 2147483647 was stored.
            Assert.InRange(saved.Flasks, stands, 5);
        }
        finally
        {
            // Reset in the finally block, since a failed check would otherwise leave capturing on
            // for later tests in the same process.
            LogExtensions.Enabled = false;
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
        }
    }

    [Fact]
    public void A_win_at_the_most_levels_counted_keeps_the_count_and_plays_on()
    {
        using var run = new RealGame();
        run.Engine.RethrowComponentFailures = true;
        run.Start(PlayerData.MaxLevel, flasks: 2);
        EnterLevel(run);
        Assert.True(Finish(run));
        // Fetched before the claim, because the reload is recognised by comparing against the
        // loader of the old scene.
        var loader = run.System<LoadLevelSystem>();

        Tap(run, run.System<RewardSystem>().rewardButton!);

        Assert.True(ReloadedIntoLaboratory(run, loader), "the claim did not reload the scene");
        // The win cannot raise the count past its maximum, so the record, the label and both
        // logged events go on naming the same level.
        Assert.Equal(PlayerData.MaxLevel, SavedRecord(run).Level);
        Assert.Equal($"LEVEL {PlayerData.MaxLevel + 1}", LevelLabel(run));
        Assert.Equal([("level_started", PlayerData.MaxLevel + 1), ("level_completed", PlayerData.MaxLevel + 1)], Logged(run));
        // Entering once more shows that the game can still be played at the maximum and does not
        // stop after the claim.
        EnterLevel(run);
    }

    private static void CaptureLog()
    {
        LogExtensions.Enabled = true;
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        // Cleared last, so lines captured by an earlier test are not taken for this one's.
        PlatformLog.ClearCaptured();
    }
}
