/*
 * Measures that a crowd of agents chasing a moving target allocates no managed memory on the
 * test's thread once it is running. A level of walls and pillars is scattered with a fixed seed,
 * the mesh is built, and agents with ChaseTarget are set after a ZigZagRunner. The host then steps
 * through an unmeasured warm-up and a measured stretch, during which the search budget used is
 * summed to show that paths really were searched.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Navigation;

[Collection(MeasuredAllocation.Name)]
public sealed class CrowdChaseAllocationTests
{
    private const float Width = 60f;
    private const float Length = 200f;

    [Theory]
    [InlineData(200)]
    [InlineData(1000)]
    public void CrowdChasingATargetThatMovesEveryFrameAllocatesNothingOnceRunning(int agents)
    {
        using var host = new HeadlessHost();
        // The fixed seed gives the same level and starts on each run, so a failure can be
        // repeated. Adding, removing or reordering a draw changes everything drawn after it.
        var random = new Random(7);
        NavLevel.Ground(0f, Length / 2f, Width, Length);
        for (int i = 0; i < 120; i++)
        {
            var size = new Vector3(Range(random, 1f, 4f), Range(random, 1f, 2.5f), Range(random, 1f, 4f));
            NavLevel.Wall(new Vector3(Range(random, -Width / 2f, Width / 2f), size.Y / 2f, Range(random, 15f, Length - 5f)), size, Range(random, 0f, 90f));
        }

        for (int i = 0; i < 12; i++)
        {
            // Low walls across the way with gaps, so paths turn and the end of a path cannot always be stretched.
            var size = new Vector3(Range(random, 8f, 18f), 1.2f, 0.6f);
            NavLevel.Wall(new Vector3(Range(random, -Width / 2f, Width / 2f), 0.6f, Range(random, 20f, Length - 10f)), size, Range(random, -15f, 15f));
        }

        for (int i = 0; i < 60; i++)
        {
            NavLevel.Pillar(Range(random, -Width / 2f, Width / 2f), Range(random, 15f, Length - 5f), Range(random, 0.4f, 1.2f), 3f);
        }

        var navigation = NavLevel.Build(host);
        var target = new SceneObject("Target");
        var runner = target.AddComponent<ZigZagRunner>();
        runner.Width = Width;
        runner.Length = Length;
        for (int i = 0; i < agents; i++)
        {
            Vector3 start;
            // Draws again until the point is within 1 cm of walkable ground, since a random start
            // may fall inside a carved obstacle.
            do
            {
                start = new Vector3(Range(random, -Width / 2f, Width / 2f), 0f, Range(random, 5f, Length - 5f));
            }
            while (!navigation.SamplePosition(start, 0.01f, 0, out _));

            var agent = NavLevel.Agent(start, speed: Range(random, 3f, 5f), acceleration: 12f);
            agent.StoppingDistance = 1f;
            agent.SceneObject.AddComponent<ChaseTarget>().Target = target.Transform;
        }

        // First searches and growing buffers may allocate, so these frames stay outside the
        // measurement.
        host.Step(240);
        long searched = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 300; frame++)
        {
            host.Step();
            searched += navigation.SearchBudget - navigation.FrameSearchBudget(host.Engine.Clock.FrameCount);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this, the zero below would also pass if the agents had stopped searching
        // altogether.
        Assert.True(searched > 0, "no path was searched again while the target moved");
        Assert.Equal(0, allocated);
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
