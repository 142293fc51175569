using System.Globalization;
using GeneDash.Level;
using Platform.Content;
using Platform.Core;
using Velmar;
using Game.Tests.Content;

namespace Game.Tests.Level;

/// <summary>
/// Seeded random changes to every shipped level, each through the level check and a short headless run of the real
/// game with the changed level chosen: the run stops with the check's own message exactly when the check rejects
/// the level, and otherwise plays its frames; never a fault of the code, never a run past the memory bound. A failure
/// names its seed and change; <c>GENEDASH_LEVEL_SEED=N</c> runs that seed alone.
/// </summary>
public sealed class LevelFuzzTests : IDisposable
{
    /// <summary>Changed levels are written as this number plus their seed, a level of their own for the content library.</summary>
    private const int FirstNumber = 1_000_000;

    private const int Frames = 6;

    /// <summary>What one changed level may allocate, its check and its run together.</summary>
    private const long MemoryBound = 1L << 30;

    private readonly ContentCopy copy = new("genedash-fuzz-");

    public void Dispose() => copy.Dispose();

    /// <summary>Each shipped level and how many changes it gets: the stress levels, slow to fill with enemies, fewer.</summary>
    public static TheoryData<int, int> Levels
    {
        get
        {
            var levels = new TheoryData<int, int>();
            foreach (int level in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })
            {
                levels.Add(level, 20);
            }

            levels.Add(200, 6);
            levels.Add(1000, 2);
            return levels;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_changed_level_is_rejected_by_the_check_and_the_run_alike_or_plays(int level, int changes)
    {
        string file = Path.Combine(copy.Folder, "Levels", $"Level{level}{LevelLayoutReader.Extension}");
        string original = File.ReadAllText(file);
        var seeds = Enumerable.Range(level * 1000, changes).ToList();
        if (Environment.GetEnvironmentVariable("GENEDASH_LEVEL_SEED") is { } only)
        {
            seeds = seeds.FindAll(s => s.ToString(CultureInfo.InvariantCulture) == only);
        }

        using var run = new RealGame(contentRoot: copy.Folder);
        var failures = new List<string>();
        PlatformLog.Capture = true;
        PlatformLog.Quiet = true;
        try
        {
            foreach (int seed in seeds)
            {
                var (text, change) = LevelMutator.Mutate(original, seed);
                if (Play(run, FirstNumber + seed, text) is { } failure)
                {
                    failures.Add($"seed {seed} (Level{level}, {change}): {failure}");
                }
            }
        }
        finally
        {
            PlatformLog.Capture = false;
            PlatformLog.Quiet = false;
            PlatformLog.ClearCaptured();
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>What went wrong with the changed level <paramref name="text"/>, checked and played as level <paramref name="number"/>; null when nothing.</summary>
    private string? Play(RealGame run, int number, string text)
    {
        File.WriteAllText(Path.Combine(copy.Folder, "Levels", $"Level{number}{LevelLayoutReader.Extension}"), text);
        PlatformLog.ClearCaptured();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var problems = new List<ContentException>();
        ContentException? stopped = null;
        try
        {
            // The validator's way: the scene loaded and not started, then the level checked in it.
            Bootstrap.ResetEvent();
            LoadLevelSystem.ChosenLevel = number;
            run.Engine.Scenes.LoadSceneNow(0);
            LevelCheck.CheckLevel(run.Engine, number, problems);
            try
            {
                run.Host.Step(Frames);
            }
            catch (ContentException problem)
            {
                stopped = problem;
            }
        }
        catch (Exception fault)
        {
            return $"a fault: {fault}";
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > MemoryBound)
        {
            return $"{allocated} bytes allocated";
        }

        var logged = PlatformLog.Captured.Find(line => line.Contains("Exception", StringComparison.Ordinal) || line.Contains(" at ", StringComparison.Ordinal));
        if (logged is not null)
        {
            return $"a component failed: {logged}";
        }

        if (problems.Count == 0)
        {
            return stopped is null ? null : $"the check passed the level, but the run stopped: {stopped.Message}";
        }

        if (stopped is null)
        {
            return $"the check rejected the level ({problems[0].Message}), but the run played it";
        }

        return stopped.Message.StartsWith(problems[0].Message, StringComparison.Ordinal)
            ? null
            : $"the run stopped with \"{stopped.Message}\", not the check's \"{problems[0].Message}\"";
    }
}
