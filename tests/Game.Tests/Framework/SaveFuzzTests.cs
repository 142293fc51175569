using System.Text.Json;
using Game.Tests.Level;
using Platform.Core;
using Velmar;
using static Game.Tests.Screens.RealRun;

namespace Game.Tests.Framework;

/// <summary>
/// Two hundred seeded random damages to a player's <c>prefs.json</c>, each followed by a short run of the real game
/// on the headless host: the laboratory opens, the stands are filled with the finger and the level starts. A failure
/// names its seed and the damage, and <see cref="One_damaged_file_by_its_seed"/> runs that one again.
/// </summary>
public sealed class SaveFuzzTests
{
    public const int Cases = 200;

    /// <summary>A case that allocates more than this has run away (a list that grows with every save, say).</summary>
    private const long AllocationBound = 1L << 30;

    /// <summary>Far past the slowest case on a loaded machine; a case still running then has hung.</summary>
    private static readonly TimeSpan HangBound = TimeSpan.FromSeconds(60);

    private static readonly JsonDocumentOptions Deep = new() { MaxDepth = int.MaxValue };

    [Fact]
    public void Damaged_files_never_stop_the_game_nor_lose_readable_progress()
    {
        var failures = new List<string>();
        for (int seed = 1; seed <= Cases && failures.Count < 5; seed++)
        {
            var (failure, hung) = Run(seed);
            if (failure is not null)
            {
                failures.Add(failure);
            }

            if (hung)
            {
                // Its engine is still running; the next case would share the framework with it.
                break;
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(1)]
    public void One_damaged_file_by_its_seed(int seed) => Assert.Null(Run(seed).Failure);

    /// <summary>Null when the case passed, else its seed, its damage and what went wrong; whether it is still running.</summary>
    private static (string? Failure, bool Hung) Run(int seed)
    {
        var mutation = PrefsMutation.Make(seed);
        Exception? fault = null;
        long allocated = 0;
        var thread = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                Play(mutation.Text);
            }
            catch (Exception error)
            {
                fault = error;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        bool hung = !thread.Join(HangBound);
        string? problem = hung ? $"no end after {HangBound.TotalSeconds} s"
            : fault is not null ? fault.ToString()
            : allocated > AllocationBound ? $"allocated {allocated} bytes"
            : null;
        return (problem is null ? null : $"seed {seed} ({mutation}): {problem}", hung);
    }

    private static void Play(string prefs)
    {
        var (level, owned) = Readable(prefs);
        using var run = new RealGame();
        run.Engine.RethrowComponentFailures = true;
        Directory.CreateDirectory(run.Engine.DataDirectory);
        File.WriteAllText(Path.Combine(run.Engine.DataDirectory, "prefs.json"), prefs);
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        PlatformLog.ClearCaptured();
        try
        {
            run.Start();
            run.CraftAndStart();
            run.Host.Step(20);
            Bootstrap.SaveGame();
            Assert.True(run.Engine.Preferences.Flush(), "the progress was not written");
            Assert.DoesNotContain(PlatformLog.Captured, line => line.StartsWith("error", StringComparison.Ordinal));

            Assert.Equal(level, SavedRecord(run).Level);
            var file = PreferenceFile(run);
            Assert.All(owned, gene => Assert.True(file.TryGetProperty(gene, out _), $"the gene {gene} is no longer owned"));
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
            PlatformLog.ClearCaptured();
        }
    }

    /// <summary>
    /// What a careful reader finds in the file: the levels won (the last whole number under "Level" in the last
    /// text under "saveKey", held between none and the most counted) and the genes with an entry of text or a whole
    /// number. Nothing, when the file is not a JSON object.
    /// </summary>
    private static (int Level, List<string> Owned) Readable(string prefs)
    {
        var owned = new List<string>();
        string? record = null;
        try
        {
            using var file = JsonDocument.Parse(prefs, Deep);
            if (file.RootElement.ValueKind != JsonValueKind.Object)
            {
                return (0, owned);
            }

            var genes = RealGameGenes();
            foreach (var entry in file.RootElement.EnumerateObject())
            {
                bool whole = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.TryGetInt32(out _) : entry.Value.ValueKind == JsonValueKind.String && IsText(entry.Value);
                if (whole && genes.Contains(entry.Name) && !owned.Contains(entry.Name))
                {
                    owned.Add(entry.Name);
                }

                if (whole && entry.Name == PrefsMutation.SaveKey)
                {
                    record = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                }
            }
        }
        catch (JsonException)
        {
            return (0, owned);
        }

        return (LevelIn(record), owned);
    }

    private static int LevelIn(string? record)
    {
        int level = 0;
        try
        {
            using var saved = JsonDocument.Parse(record ?? "", Deep);
            if (saved.RootElement.ValueKind != JsonValueKind.Object)
            {
                return 0;
            }

            foreach (var member in saved.RootElement.EnumerateObject())
            {
                if (member.Name == "Level" && member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int value))
                {
                    level = value;
                }
            }
        }
        catch (JsonException)
        {
            return 0;
        }

        return Math.Clamp(level, 0, PlayerData.MaxLevel);
    }

    private static bool IsText(JsonElement value)
    {
        try
        {
            _ = value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static HashSet<string> RealGameGenes() =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Genes"), "*.asset.json").Select(static f => Path.GetFileName(f)[..^".asset.json".Length])];
}
