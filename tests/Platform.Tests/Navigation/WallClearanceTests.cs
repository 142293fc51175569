using System.Numerics;
using Platform.Hosting;

namespace Platform.Tests.Navigation;

/// <summary>An agent sent into a wall or a corner stops its radius away from it, wherever the wall falls on the mesh's squares.</summary>
public sealed class WallClearanceTests
{
    // Where the wall's face stands past a square's side (the squares are half a metre), the radius, and the heading
    // (degrees from +X toward +Z) the agent is sent along.
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.05f, 0.5f, 0f)]
    [InlineData(0.2f, 0.5f, 0f)]
    [InlineData(0.3f, 0.5f, 0f)]
    [InlineData(0.45f, 0.5f, 0f)]
    [InlineData(0.3f, 1f, 0f)]
    [InlineData(0.3f, 0.5f, 30f)]
    [InlineData(0.3f, 1f, 45f)]
    [InlineData(0.1f, 0.7f, 45f)]
    [InlineData(0.4f, 0.7f, 60f)]
    public void An_agent_pressed_into_a_wall_or_corner_keeps_its_radius_from_both(float offset, float radius, float heading)
    {
        using var host = new HeadlessHost();
        var navigation = Platform.Navigation.NavigationModule.Of(host.Engine);
        navigation.GetSettingsByID(0)!.AgentRadius = radius;
        NavLevel.Ground(0f, 0f, 20f, 20f);

        // A wall whose face looks down -X at x = 4 + offset, and one whose face looks down -Z at z = 4 + offset.
        float face = 4f + offset;
        NavLevel.Wall(new Vector3(face + 0.2f, 1f, 0f), new Vector3(0.4f, 2f, 20f));
        NavLevel.Wall(new Vector3(0f, 1f, face + 0.2f), new Vector3(20f, 2f, 0.4f));
        navigation.Build();
        var agent = NavLevel.Agent(Vector3.Zero, speed: 6f, acceleration: 100f);
        agent.AvoidOthers = false;
        var along = new Vector3(MathF.Cos(heading * MathF.PI / 180f), 0f, MathF.Sin(heading * MathF.PI / 180f));

        for (int frame = 0; frame < 300; frame++)
        {
            // Pressed on, as a steered agent is: one metre ahead of itself every frame.
            agent.Destination = agent.Transform.Position + along;
            host.Step();
            var p = agent.Transform.Position;
            Assert.True(face - p.X >= radius - 1e-3f, $"frame {frame}: the agent at {p} is {face - p.X:0.000} m from the wall at x = {face}");
            Assert.True(face - p.Z >= radius - 1e-3f, $"frame {frame}: the agent at {p} is {face - p.Z:0.000} m from the wall at z = {face}");
        }

        // And it comes up to the wall it was sent at: no more than a square's width short of its radius.
        var end = agent.Transform.Position;
        float gap = heading < 45f ? face - end.X : face - end.Z;
        Assert.InRange(gap, radius - 1e-3f, radius + 0.5f);
    }
}
