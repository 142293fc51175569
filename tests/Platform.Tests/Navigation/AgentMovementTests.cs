using System.Numerics;
using Platform.Hosting;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class AgentMovementTests
{
    [Fact]
    public void AgentGoesAroundAWallAndNeverCrossesIt()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 30f, 30f);
        var wallCenter = new Vector3(0f, 1f, 0f);
        var wallSize = new Vector3(12f, 2f, 1f);
        NavLevel.Wall(wallCenter, wallSize);
        NavLevel.Build(host);
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -5f));
        var goal = new Vector3(0f, 0f, 5f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        var previous = agent.Transform.Position;
        float widest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            var now = agent.Transform.Position;
            Assert.False(NavLevel.SegmentTouchesBox(previous, now, wallCenter, wallSize), $"frame {frame}: {previous} -> {now} crosses the wall");
            widest = MathF.Max(widest, MathF.Abs(now.X));
            previous = now;
        }

        Assert.True(NavLevel.Horizontal(previous, goal) < 0.01f, $"the agent stopped at {previous}");
        Assert.True(widest > 6f, "the agent went round the end of the wall");
        Assert.Equal(0f, agent.Velocity.Length(), 3);
    }
}
