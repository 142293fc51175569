/*
 * Checks when work posted to the engine's main loop queue runs. The posted callbacks read the
 * frame count as they run, so the recorded numbers tell the frame of execution, not of posting.
 */
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Core;

public sealed class MainLoopQueueTests
{
    private sealed class Poster : Component
    {
        public readonly List<int> Ran = [];

        protected override void Update()
        {
            int frame = SceneObject.Engine.Clock.FrameCount;
            if (frame == 1)
            {
                // Posting happens during frame 1's Update, so a recorded 2 proves the work waited
                // for the next frame.
                SceneObject.Engine.MainLoop.Post(() => Ran.Add(SceneObject.Engine.Clock.FrameCount));
            }
        }
    }

    [Fact]
    public void Posted_work_runs_on_the_next_frame_not_the_posting_one()
    {
        using var host = new HeadlessHost();
        var poster = new SceneObject("p").AddComponent<Poster>();
        host.Step();
        Assert.Empty(poster.Ran);
        host.Step();
        Assert.Equal([2], poster.Ran);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_a_frame_and_other_threads_can_post()
    {
        using var host = new HeadlessHost();
        var queue = host.Engine.MainLoop;
        var frames = new List<int>();
        queue.Post(() =>
        {
            frames.Add(host.Engine.Clock.FrameCount);
            queue.Post(() => frames.Add(host.Engine.Clock.FrameCount));
        });
        var thread = new Thread(() => queue.Post(() => frames.Add(-host.Engine.Clock.FrameCount)));
        thread.Start();
        // Joining before the first step fixes the order: frame 1 runs the main thread's work, then
        // the thread's, marked by its minus sign, and the nested post follows in frame 2.
        thread.Join();
        host.Step(3);
        Assert.Equal([1, -1, 2], frames);
    }

    [Fact]
    public void Posting_no_work_is_refused_where_it_is_posted_and_the_next_frame_runs()
    {
        using var host = new HeadlessHost();
        var queue = host.Engine.MainLoop;
        Assert.Throws<ArgumentNullException>(() => queue.Post(null!));
        Assert.Throws<ArgumentNullException>(() => queue.Post(null!, "state"));
        host.Step();
        // A refused post must leave nothing behind that would fail later, away from the faulty
        // caller.
        Assert.Equal(0, queue.PendingCount);
    }
}
