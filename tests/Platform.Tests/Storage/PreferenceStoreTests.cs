/*
 * Exercises PreferenceStore against real files: entries are set in memory, written by Flush as one
 * JSON object, and read back by a new store on the same path. Many tests put an obstacle at or
 * near that path, such as corrupt text, a file where a folder belongs, a link to a device or a
 * read-only folder. They then check that entries stay in memory, that an existing file stays
 * whole, and that a later flush saves once the obstacle is gone. Warnings are counted through the
 * static PlatformLog, so tests that change its flags reset them in a finally block.
 */
using System.Runtime.Versioning;
using Platform.Core;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-prefs-").FullName;

    /// <summary>
    /// The store's other files sit beside this one under longer names: ".tmp" while writing,
    /// ".bad-" and a time stamp when moved aside.
    /// </summary>
    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Entries_survive_a_flush_and_a_new_store()
    {
        var store = new PreferenceStore(StorePath);
        store.SetString("saveKey", "{\"Level\":1}");
        store.SetInt("Shark", 1);
        store.Flush();

        var again = new PreferenceStore(StorePath);
        Assert.True(again.HasKey("Shark"));
        Assert.Equal(1, again.GetInt("Shark"));
        Assert.Equal("{\"Level\":1}", again.GetString("saveKey"));
        // Pins the exact text: keys stay in the order they were set, and a string that itself
        // holds JSON is stored as an escaped string, not as a nested object.
        Assert.Equal("{\"saveKey\":\"{\\\"Level\\\":1}\",\"Shark\":1}", File.ReadAllText(StorePath));
    }

    [Fact]
    public void Kinds_do_not_mix_and_deleted_keys_are_gone()
    {
        var store = new PreferenceStore(StorePath);
        store.SetString("name", "x");
        // The key exists but holds a string, so GetInt gives back the default of 5 and neither
        // converts nor throws.
        Assert.Equal(5, store.GetInt("name", 5));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        store.DeleteKey("name");
        Assert.False(store.HasKey("name"));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_file_readable()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("Bull", 1);
        store.Flush();

        // The process died after writing part of the temporary file and before the rename.
        File.WriteAllText(StorePath + ".tmp", "{\"Bull\":1,\"Cr");

        var after = new PreferenceStore(StorePath);
        // The value comes from the old file; the leftover temporary text breaks off inside a key
        // and is not used.
        Assert.Equal(1, after.GetInt("Bull"));
        after.SetInt("Crab", 1);
        after.Flush();
        // The flush uses the same temporary name and renames it onto the store file, so the
        // leftover is gone afterwards.
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(1, new PreferenceStore(StorePath).GetInt("Crab"));
    }

    /// <summary>
    /// Four kinds of damage: an object cut short, valid JSON that is not an object, a whole object
    /// followed by a stray brace, and no JSON at all. The third would pass if reading stopped after
    /// the first value.
    /// </summary>
    [Theory]
    [InlineData("{\"Bull\":1,")]
    [InlineData("[1,2]")]
    [InlineData("{\"Bull\":1}}")]
    [InlineData("not json at all")]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string text)
    {
        File.WriteAllText(StorePath, text);
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            // The injected clock makes the name of the moved file predictable: 10:00:00 on 23
            // December 2026 becomes "20261223-100000".
            var store = new PreferenceStore(StorePath, () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
            Assert.Equal(0, store.Count);
            Assert.False(File.Exists(StorePath));
            string aside = StorePath + ".bad-20261223-100000";
            Assert.Equal(text, File.ReadAllText(aside));
            Assert.Contains(PlatformLog.Captured, line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains(aside, StringComparison.Ordinal));

            // Moving the bad file away frees the path, so the same store can save there as usual.
            store.SetInt("Shark", 1);
            store.Flush();
            Assert.Equal(1, new PreferenceStore(StorePath).GetInt("Shark"));
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
        }
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read_not_moved_aside()
    {
        // The first three bytes are the UTF-8 byte order mark. Utf8JsonReader does not accept it,
        // so it has to be skipped before parsing.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"Shark\":1}"u8.ToArray()]);

        var store = new PreferenceStore(StorePath);

        Assert.Equal(1, store.GetInt("Shark"));
        Assert.True(File.Exists(StorePath));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var store = new PreferenceStore(StorePath);
        store.Flush();
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void Two_corrupt_files_in_one_second_are_both_kept()
    {
        // Both stores see the same second, so their time stamps would give the same name; the
        // second file gets "-2" added and the first is not overwritten.
        var now = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        PlatformLog.Quiet = true;
        try
        {
            File.WriteAllText(StorePath, "first {");
            // The constructor alone reads the file and moves it aside, so the store itself can be
            // discarded.
            _ = new PreferenceStore(StorePath, () => now);
            File.WriteAllText(StorePath, "second {");
            _ = new PreferenceStore(StorePath, () => now);
        }
        finally
        {
            PlatformLog.Quiet = false;
        }

        Assert.Equal("first {", File.ReadAllText(StorePath + ".bad-20261223-100000"));
        Assert.Equal("second {", File.ReadAllText(StorePath + ".bad-20261223-100000-2"));
    }

    /// <summary>
    /// Filters by prefix, so other log lines count only in PlatformLog.Captured. FindAll keeps the
    /// order, which lets a test check warnings by index.
    /// </summary>
    private static List<string> Warnings() => PlatformLog.Captured.FindAll(static line => line.StartsWith("warning: ", StringComparison.Ordinal));

    /// <summary>
    /// Pair this with ReleaseLog in a finally block: the flags are static and would otherwise carry
    /// over into later tests. Clearing here keeps earlier lines out of the counts.
    /// </summary>
    private static void CaptureLog()
    {
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
    }

    private static void ReleaseLog()
    {
        PlatformLog.Capture = false;
        PlatformLog.Quiet = false;
        PlatformLog.ClearCaptured();
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_costs_a_warning_and_the_entries_are_saved_once_it_can()
    {
        // A file where the data folder should be: no folder can be made there, whoever runs the tests.
        string blocked = Path.Combine(folder, "data");
        File.WriteAllText(blocked, "in the way");
        // Built before capture starts, so only what happens from the flush onwards is counted.
        var store = new PreferenceStore(Path.Combine(blocked, "prefs.json"));
        CaptureLog();
        try
        {
            store.SetInt("Shark", 1);
            Assert.False(store.Flush());
            // A failed flush keeps the store dirty, so the later flush has something to write
            // without another Set call.
            Assert.True(store.IsDirty);
            Assert.Equal(1, store.GetInt("Shark"));
            Assert.Contains(blocked, Assert.Single(Warnings()), StringComparison.Ordinal);

            // Only the blocking file is removed; the flush then creates the missing folder itself.
            File.Delete(blocked);
            Assert.True(store.Flush());
            Assert.False(store.IsDirty);
            Assert.Equal(1, new PreferenceStore(Path.Combine(blocked, "prefs.json")).GetInt("Shark"));
        }
        finally
        {
            ReleaseLog();
        }
    }

    [Fact]
    public void A_full_disk_costs_a_warning_and_the_next_save_writes_everything()
    {
        // The temporary file leads to a device that is always full.
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full");
        File.CreateSymbolicLink(StorePath + ".tmp", "/dev/full");
        var store = new PreferenceStore(StorePath);
        CaptureLog();
        try
        {
            store.SetString("saveKey", "{\"Level\":3}");
            Assert.False(store.Flush());
            // The write failed before the rename, so no store file has appeared.
            Assert.False(File.Exists(StorePath));
            Assert.Single(Warnings());

            // File.Delete removes the link and not the device, and does nothing if the link is
            // already gone.
            File.Delete(StorePath + ".tmp");
            store.SetInt("Crab", 1);
            Assert.True(store.Flush());
            var again = new PreferenceStore(StorePath);
            // saveKey was set before the failed save and not again, so a flush has to write the
            // full set of entries and not just the latest change.
            Assert.Equal("{\"Level\":3}", again.GetString("saveKey"));
            Assert.Equal(1, again.GetInt("Crab"));
        }
        finally
        {
            ReleaseLog();
        }
    }

    [Fact]
    public void A_running_game_whose_data_folder_cannot_be_written_loads_scenes_and_saves_later()
    {
        string blocked = Path.Combine(folder, "data");
        File.WriteAllText(blocked, "in the way");
        using var host = new HeadlessHost();
        host.Engine.DataDirectory = blocked;
        host.Engine.Scenes.AddScene("Main", static _ => new SceneObject("level"));
        host.Engine.Scenes.LoadSceneNow(0);
        CaptureLog();
        try
        {
            host.Engine.Preferences.SetString("saveKey", "{\"Level\":6}");
            // The test never calls Flush: loading a scene and stepping the host triggers the save,
            // and a failing one must not stop the game.
            host.Engine.Scenes.LoadScene(0);
            host.Step(3);
            Assert.NotEmpty(Warnings());

            File.Delete(blocked);
            // The entry has not been set again, so this load saves what the failed attempt left in
            // memory.
            host.Engine.Scenes.LoadScene(0);
            host.Step(3);
            Assert.Equal("{\"Level\":6}", new PreferenceStore(Path.Combine(blocked, "prefs.json")).GetString("saveKey"));
        }
        finally
        {
            ReleaseLog();
        }
    }

    [Fact]
    public void An_entry_of_a_kind_the_store_does_not_keep_is_skipped_and_the_others_are_read()
    {
        // A boolean, a number beyond the range of int and an array sit between and after the good
        // entries, so skipping one must not end the reading. Two of the five remain.
        File.WriteAllText(StorePath, "{\"saveKey\":\"{}\",\"Bull\":true,\"Shark\":1,\"Huge\":1e20,\"Crab\":[1]}");
        CaptureLog();
        try
        {
            var store = new PreferenceStore(StorePath);

            Assert.Equal(2, store.Count);
            Assert.Equal("{}", store.GetString("saveKey"));
            Assert.Equal(1, store.GetInt("Shark"));
            // Unlike a corrupt file, one with unsuitable entries stays where it is.
            Assert.True(File.Exists(StorePath));
            // The warnings come in the order of the entries in the file.
            var warnings = Warnings();
            Assert.Equal(3, warnings.Count);
            Assert.Contains("\"Bull\"", warnings[0], StringComparison.Ordinal);
            Assert.Contains("\"Huge\"", warnings[1], StringComparison.Ordinal);
            Assert.Contains("\"Crab\"", warnings[2], StringComparison.Ordinal);
        }
        finally
        {
            ReleaseLog();
        }
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_like_a_corrupt_one()
    {
        // Reading this link fails with an input/output error, whoever runs the tests.
        File.CreateSymbolicLink(StorePath, "/proc/self/mem");
        CaptureLog();
        try
        {
            var store = new PreferenceStore(StorePath, () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));

            Assert.Equal(0, store.Count);
            Assert.False(File.Exists(StorePath));
            // A link target here means the link itself was moved, with no attempt to copy what it
            // points to.
            Assert.NotNull(new FileInfo(StorePath + ".bad-20261223-100000").LinkTarget);
            Assert.Contains("unreadable", Assert.Single(Warnings()), StringComparison.Ordinal);
        }
        finally
        {
            ReleaseLog();
        }
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_no_half_written_temporary_file()
    {
        var store = new PreferenceStore(StorePath);
        store.SetString("saveKey", "{\"Level\":4}");
        store.Flush();
        byte[] before = File.ReadAllBytes(StorePath);
        File.CreateSymbolicLink(StorePath + ".tmp", "/dev/full");
        CaptureLog();
        try
        {
            // The text inside the value is not valid JSON, which does not matter: the store keeps
            // it as a plain string.
            store.SetString("saveKey", "{\"Level\":5," + new string('x', 100_000) + "}");

            Assert.False(store.Flush());
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            // The failed flush removes its temporary entry, here the link to the full device. That
            // is why the next flush succeeds with no clean-up by the test.
            Assert.False(File.Exists(StorePath + ".tmp"));
            Assert.True(store.Flush());
            Assert.StartsWith("{\"Level\":5,", new PreferenceStore(StorePath).GetString("saveKey"), StringComparison.Ordinal);
        }
        finally
        {
            ReleaseLog();
        }
    }

    /// <summary>
    /// These texts are more than labels: the test, Block and Unblock pick their case by how the
    /// text starts or ends, so a reworded one can select the wrong case.
    /// </summary>
    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a folder where the temporary file should be")]
    [InlineData("a folder under /proc")]
    public void Saves_that_keep_failing_are_one_warning_and_the_first_that_works_again_one_line(string blocker)
    {
        // No folder can be created under /proc, even by root, so this case needs no obstacle of
        // its own.
        string data = blocker.EndsWith("/proc", StringComparison.Ordinal) ? "/proc/genedash-" + Guid.NewGuid().ToString("N") : Path.Combine(folder, "data");
        string prefs = Path.Combine(data, "prefs.json");
        Block(blocker, data);
        var store = new PreferenceStore(prefs);
        CaptureLog();
        try
        {
            for (int save = 1; save <= 5; save++)
            {
                // A new value each time leaves something to save, so all five flushes really try
                // and fail.
                store.SetInt("Shark", save);
                Assert.False(store.Flush());
            }

            Assert.Contains(data, Assert.Single(Warnings()), StringComparison.Ordinal);
            // Counts lines of every kind, so the repeated failures may not be logged in another
            // form either.
            Assert.Single(PlatformLog.Captured);
            // /proc cannot be unblocked, so this case ends here; the finally block still releases
            // the log.
            if (blocker.EndsWith("/proc", StringComparison.Ordinal))
            {
                return;
            }

            Unblock(blocker, data);
            Assert.True(store.Flush());
            Assert.Equal(5, new PreferenceStore(prefs).GetInt("Shark"));
            // The second line is the one that reports saving works again, and it is not a warning.
            Assert.Equal(2, PlatformLog.Captured.Count);
            Assert.Contains("again", PlatformLog.Captured[1], StringComparison.Ordinal);

            // A second run of failures, this time with a folder at the temporary file's name. It
            // earns a new warning, so a successful save must reset the one-warning limit.
            Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
            store.SetInt("Shark", 6);
            Assert.False(store.Flush());
            Assert.Equal(2, Warnings().Count);
        }
        finally
        {
            ReleaseLog();
        }
    }

    [WritableAsRootSkipsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_keeps_its_file_whole_warns_once_and_is_written_once_it_can_be()
    {
        string data = Path.Combine(folder, "data");
        string prefs = Path.Combine(data, "prefs.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(prefs, "{\"saveKey\":\"{\\\"Level\\\":4}\"}");
        // Without write permission the folder's files can still be read, but no entry can be
        // created or renamed in it, so the temporary file cannot be made.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var store = new PreferenceStore(prefs);
        CaptureLog();
        try
        {
            Assert.Equal("{\"Level\":4}", store.GetString("saveKey"));
            store.SetString("saveKey", "{\"Level\":5}");
            Assert.False(store.Flush());
            store.SetInt("Shark", 1);
            Assert.False(store.Flush());
            Assert.Single(Warnings());
            // A new store reads the disk and still finds level 4, while the first one holds level
            // 5 in memory.
            Assert.Equal("{\"Level\":4}", new PreferenceStore(prefs).GetString("saveKey"));

            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Assert.True(store.Flush());
            Assert.Equal("{\"Level\":5}", new PreferenceStore(prefs).GetString("saveKey"));
        }
        finally
        {
            // Repeated here for the case where an assertion fails early: Dispose could not delete
            // the file inside a read-only folder.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            ReleaseLog();
        }
    }

    /// <summary>
    /// The /proc text matches neither branch, and nothing is set up for it. CreateDirectory also
    /// creates the data folder above the one that takes the temporary file's name.
    /// </summary>
    private static void Block(string blocker, string data)
    {
        if (blocker.StartsWith("a file", StringComparison.Ordinal))
        {
            File.WriteAllText(data, "in the way");
        }
        else if (blocker.StartsWith("a folder where", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.Combine(data, "prefs.json.tmp"));
        }
    }

    /// <summary>
    /// The test returns before this call in the /proc case, so the else branch serves only the
    /// folder case. It removes just the blocking folder and leaves the data folder.
    /// </summary>
    private static void Unblock(string blocker, string data)
    {
        if (blocker.StartsWith("a file", StringComparison.Ordinal))
        {
            File.Delete(data);
        }
        else
        {
            Directory.Delete(Path.Combine(data, "prefs.json.tmp"));
        }
    }
}
