using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Captured log lines belong to the flow of execution that captures them, so tests side by side each read their own.</summary>
public sealed class LogCaptureTests
{
    [Fact]
    public void Two_threads_capturing_at_once_each_read_only_their_own_lines()
    {
        using var bothWrote = new Barrier(2);
        var seen = new List<string>[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            int index = i;
            // Started without this test's flow, as another test's thread would be.
            threads[i] = new Thread(() =>
            {
                PlatformLog.Capture = true;
                PlatformLog.Quiet = true;
                PlatformLog.Warning($"thread {index}");
                bothWrote.SignalAndWait();
                seen[index] = [.. PlatformLog.Captured];
                PlatformLog.Capture = false;
                bothWrote.SignalAndWait();
                PlatformLog.Quiet = false;
            });
            threads[i].UnsafeStart();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(["warning: thread 0"], seen[0]);
        Assert.Equal(["warning: thread 1"], seen[1]);
        Assert.False(PlatformLog.Capture);
    }
}
