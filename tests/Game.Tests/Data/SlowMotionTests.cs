/*
 * Guards the game's time scale from two sides. One test runs the SlowMotion calls against a
 * headless engine and reads the scale back from its clock; the other searches the game's source
 * text for writes to TimeScale outside the owner's file.
 */
using System.Text.RegularExpressions;
using GeneDash.Data;
using Platform.Hosting;

namespace Game.Tests.Data;

/// <summary>The game's time scale has one writer, and each of its calls leaves time at the asked speed.</summary>
public sealed partial class SlowMotionTests
{
    /// <summary>
    /// Restore takes no scale, so the 0 in its row goes unused and normal speed is expected.
    /// </summary>
    public static TheoryData<string, float, float> Calls => new()
    {
        { nameof(SlowMotion.SlowForKill), 0.3f, 0.3f },
        { nameof(SlowMotion.SlowForKill), 0.05f, 0.05f },
        { nameof(SlowMotion.SlowForHit), 0.3f, 0.3f },
        { nameof(SlowMotion.SlowForHit), 0.5f, 0.5f },
        { nameof(SlowMotion.Restore), 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EachCallSetsTheEnginesTimeScaleAndRestoreGivesNormalSpeedBack(string call, float scale, float expected)
    {
        using var host = new HeadlessHost();
        // 0.7 is not the expected value of any row, so a call that leaves the clock alone fails.
        host.Engine.Clock.TimeScale = 0.7f;

        switch (call)
        {
            case nameof(SlowMotion.SlowForKill):
                SlowMotion.SlowForKill(scale);
                break;
            case nameof(SlowMotion.SlowForHit):
                SlowMotion.SlowForHit(scale);
                break;
            default:
                SlowMotion.Restore();
                break;
        }

        Assert.Equal(expected, host.Engine.Clock.TimeScale);
        SlowMotion.Restore();
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void NoGameFileButTheOwnerWritesTheTimeScale()
    {
        string game = Path.Combine(Repository.Root, "game");
        string owner = Path.Combine(game, "data", nameof(SlowMotion) + ".cs");
        var writers = new List<string>();
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(game, file);
            if (file == owner || relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal))
            {
                continue;
            }

            if (TimeScaleWrite().IsMatch(File.ReadAllText(file)))
            {
                writers.Add(relative);
            }
        }

        // Checked before the list: if the owner had moved, its own writes would be listed and the
        // failure would point at the wrong cause.
        Assert.True(File.Exists(owner), $"the owner is not at {owner}");
        Assert.Empty(writers);
    }

    /// <summary>
    /// Matches "TimeScale = 1" and compound writes such as "TimeScale *= 0.5"; the lookahead leaves
    /// out the comparison "TimeScale == 1".
    /// </summary>
    [GeneratedRegex(@"\bTimeScale\s*(=(?!=)|\+=|-=|\*=|/=)")]
    private static partial Regex TimeScaleWrite();
}
