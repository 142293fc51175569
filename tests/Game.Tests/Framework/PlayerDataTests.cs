/*
 * Checks how the player's record travels between the preference store and memory. Raw JSON is put
 * under the save key and read through `HandlePlayerData` or `SaveExtension.Load`, or a record is
 * saved and the exact text compared. The defaults behind the expected values are level 0, two
 * flasks and no genes.
 */
using Platform.Core;
using Velmar;
using static Game.Tests.Framework.FrameworkFixture;

namespace Game.Tests.Framework;

public sealed class PlayerDataTests
{
    /// <summary>
    /// Each member is judged on its own: a level of 7 beside flasks of "many" gives 7 and the
    /// default 2, with a complaint. Missing or unknown members pass silently; negative numbers,
    /// null lists and wrong types are repaired and logged. Text that is not a readable object
    /// yields all defaults.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 2, "", false)]
    [InlineData("""{"Level":5}""", 5, 2, "", false)]
    [InlineData("""{"Genes":["Shark","Bat"],"Flasks":4,"Level":3,"Coins":9}""", 3, 4, "Shark,Bat", false)]
    [InlineData("""{"Level":7,"Flasks":"many"}""", 7, 2, "", true)]
    [InlineData("""{"Level":6,"Flasks":"x","Genes":[]}""", 6, 2, "", true)]
    [InlineData("""{"Level":-7,"Genes":null}""", 0, 2, "", true)]
    [InlineData("""{"Level":4,"Flasks":-1,"Genes":["Shark"]}""", 4, 2, "Shark", true)]
    [InlineData("""{"Level":""", 0, 2, "", true)]
    [InlineData("[1,2]", 0, 2, "", true)]
    public void TheStoredTextIsReadOverTheDefaultsAndUnreadableTextKeepsThem(string? stored, int level, int flasks, string genes, bool complains)
    {
        using var fixture = new FrameworkFixture();
        fixture.CaptureLog(devLog: true);
        // A null row leaves the key unset, the case of a first run, which must not complain.
        if (stored is not null)
        {
            fixture.Engine.Preferences.SetString("saveKey", stored);
        }

        var record = PlayerDataInstaller.HandlePlayerData();

        Assert.Equal(level, record.Level);
        Assert.Equal(flasks, record.Flasks);
        Assert.Equal(genes, string.Join(",", record.Genes));
        Assert.Equal(complains, PlatformLog.Captured.Any(line => line.Contains("\"saveKey\"") && line.Contains("defaults")));
    }

    [Theory]
    [InlineData("""{"Level":-7,"Genes":null}""", "Level,Genes")]
    [InlineData("""{"Level":6,"Flasks":"x","Genes":[]}""", "Flasks")]
    [InlineData("""{"Level":6,"Flasks":-3,"Genes":7}""", "Flasks,Genes")]
    [InlineData("""{"Level":6,"Flasks":3,"Genes":[]}""", "")]
    public void EachRepairedMemberOfTheSavedRecordIsOneLineOfTheDevelopmentLog(string stored, string repaired)
    {
        using var fixture = new FrameworkFixture();
        fixture.CaptureLog(devLog: true);
        fixture.Engine.Preferences.SetString("saveKey", stored);

        PlayerDataInstaller.HandlePlayerData();

        var lines = PlatformLog.Captured.FindAll(line => line.Contains("\"saveKey\""));
        // Splitting an empty string would give one empty entry, and the test would then expect one
        // log line instead of none.
        var members = repaired.Length == 0 ? [] : repaired.Split(',');
        Assert.Equal(members.Length, lines.Count);
        Assert.All(members, member => Assert.Single(lines, line => line.Contains(member)));
    }

    [Fact]
    public void TheDefaultsAreWrittenWithoutSpacesInFieldOrder()
    {
        using var fixture = new FrameworkFixture();

        SaveExtension.Save(new PlayerData(), "saveKey");

        // The text is compared exactly, so renaming or reordering fields of the record breaks this
        // test.
        Assert.Equal("""{"Level":0,"Flasks":2,"Genes":[]}""", fixture.Engine.Preferences.GetString("saveKey"));
    }

    [Fact]
    public void TheSaveEventWritesTheSharedRecordWithoutFlushingAndTheNextStartUpReadsItBack()
    {
        using var fixture = new FrameworkFixture();
        fixture.LoadScene(() =>
        {
            AddBootstrap();
            Add<PlayerDataInstaller>("PlayerData");
        });
        fixture.Host.Step();
        // The installer appends its record to the shared list, making it the last item. The edits
        // below change that shared object itself, which is what the save event must write.
        var record = (PlayerData)Bootstrap.itemsToInject[^1];
        record.Level = 9;
        record.Flasks = 3;
        record.Genes.Add("Shark");

        Bootstrap.SaveGame();

        var preferences = fixture.Engine.Preferences;
        Assert.Equal("""{"Level":9,"Flasks":3,"Genes":["Shark"]}""", preferences.GetString("saveKey"));
        // Saving updates the store in memory only; the file appears on a separate flush.
        Assert.False(File.Exists(preferences.FilePath));
        var again = PlayerDataInstaller.HandlePlayerData();
        Assert.Equal((9, 3, "Shark"), (again.Level, again.Flasks, string.Join(",", again.Genes)));
        Assert.Equal(preferences.GetString("saveKey"), fixture.Engine.Report.PlayerJson!());
    }

    /// <summary>
    /// Without stored text the caller gets its own fallback instance. With stored text a new record
    /// is built on the type's defaults, not the fallback: the missing level becomes 0 although the
    /// fallback holds 1.
    /// </summary>
    [Fact]
    public void LoadMakesANewRecordOrHandsBackTheDefault()
    {
        using var fixture = new FrameworkFixture();
        var fallback = new PlayerData { Level = 1 };

        var before = SaveExtension.Load("saveKey", fallback);
        fixture.Engine.Preferences.SetString("saveKey", """{"Flasks":6}""");
        var after = SaveExtension.Load("saveKey", fallback);

        Assert.Same(fallback, before);
        Assert.NotSame(fallback, after);
        Assert.Equal((0, 6), (after.Level, after.Flasks));
    }
}
