using System.Diagnostics;
using System.Text.Json;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// A game killed while it saves: a child process saves the record in a loop and is killed (SIGKILL) at a random
/// moment, a hundred times; each time the store must hold one whole save, the one before the kill or a later one.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class SaveKillTests : IDisposable
{
    private const int Kills = 100;

    private readonly string folder = Directory.CreateTempSubdirectory("genedash-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_record()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");
        string store = Path.Combine(folder, "prefs.json");
        var random = new Random(13);
        int before = 0;
        int advanced = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var child = Process.Start(new ProcessStartInfo("dotnet", [writer, folder]) { UseShellExecute = false })!)
            {
                try
                {
                    // Killed only once it is saving: after its first save has landed, at a random moment of the saves after.
                    var waited = Stopwatch.StartNew();
                    while (SavedVersion(store) <= before)
                    {
                        Assert.False(child.HasExited, $"kill {kill}: the saver stopped by itself (exit {(child.HasExited ? child.ExitCode : 0)})");
                        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), $"kill {kill}: the saver never saved");
                        Thread.Sleep(1);
                    }

                    Thread.Sleep(random.Next(0, 8));
                }
                finally
                {
                    // Also when the wait fails: no saver is left running after the test.
                    child.Kill();
                    child.WaitForExit();
                }
            }

            int version = ReadWholeSave(store, kill);
            Assert.True(version >= before, $"kill {kill}: the store went back from save {before} to {version}");
            advanced += version > before ? 1 : 0;
            before = version;
        }

        Assert.Equal(Kills, advanced);
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.bad-*"));
    }

    /// <summary>The version in the store while the saver runs; 0 before its first save or while a direct write is half done.</summary>
    private static int SavedVersion(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.GetProperty("version").GetInt32();
        }
        catch (Exception error) when (error is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>The version of the one save the file holds; fails on a file that is not one whole save.</summary>
    private static int ReadWholeSave(string path, int kill)
    {
        byte[] bytes = File.ReadAllBytes(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException error)
        {
            Assert.Fail($"kill {kill}: the store is broken after the kill ({bytes.Length} bytes): {error.Message}");
            throw;
        }

        using (document)
        {
            var root = document.RootElement;
            int version = root.GetProperty("version").GetInt32();
            using var record = JsonDocument.Parse(root.GetProperty("saveKey").GetString()!);
            Assert.Equal(version, record.RootElement.GetProperty("Level").GetInt32());
            string padding = root.GetProperty("padding").GetString()!;
            Assert.Equal(SaveWriter.Program.PaddingLength, padding.Length);
            Assert.Equal(new string((char)('a' + version % 26), padding.Length), padding);
        }

        // And the game reads it as it is, without moving it aside.
        var reopened = new PreferenceStore(path);
        Assert.Equal(3, reopened.Count);
        return reopened.GetInt("version");
    }
}
