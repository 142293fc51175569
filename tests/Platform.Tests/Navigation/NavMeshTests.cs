/*
 * Checks the navigation mesh through its queries: paths, nearest points, rays, edges, agent
 * settings and the build's own errors. Each test makes its own headless host, and those that need
 * a level place surfaces and obstacles through NavLevel, build, and then query. Masks, flags and
 * transforms are set before the build, because the mesh is made from the scene as it stands then.
 * Expected positions come from the obstacle's face plus the walkers' radius of 0.5 m, with some
 * slack for the mesh's squares.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;

namespace Platform.Tests.Navigation;

public class NavMeshTests
{
    [Fact]
    public void PathAroundAWallKeepsEveryLegClearOfIt()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 30f, 30f);
        // The wall covers x from -3 to 7, so its left end is nearer to both endpoints, which stand
        // at x = 0 and x = 1.
        var wallCenter = new Vector3(2f, 1f, 0f);
        var wallSize = new Vector3(10f, 2f, 1f);
        NavLevel.Wall(wallCenter, wallSize);
        var navigation = NavLevel.Build(host);
        var from = new Vector3(0f, 0f, -6f);
        var to = new Vector3(1f, 0f, 6f);
        var path = new NavPath();

        Assert.True(navigation.CalculatePath(from, to, 0, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path.GetCorner(0));
        Assert.Equal(to, path.GetCorner(path.CornerCount - 1));
        // The two endpoints plus one or two turns at the wall's end.
        Assert.InRange(path.CornerCount, 3, 4);
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            // Clear of the wall by the agent's radius, less the slack of a square's half diagonal.
            var inflated = wallSize + new Vector3(2f * (0.5f - 0.36f));
            Assert.False(NavLevel.SegmentTouchesBox(corners[i - 1], corners[i], wallCenter, inflated), $"leg {i} cuts the wall");
        }

        // Round the nearer (left) end, and not much longer than the way round it.
        Assert.True(corners[1].X < -3f);
        // Turning near x = -3.5 gives legs of about 6.1, 2 and 6.7 m, 14.8 m in all, while the way
        // round the right end is over 19 m and would fail.
        Assert.InRange(path.Length, 13f, 16f);
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePoint()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f, top: 1f);
        NavLevel.Wall(new Vector3(0f, 2f, 0f), new Vector3(4f, 2f, 4f));
        var navigation = NavLevel.Build(host);

        Assert.True(navigation.SamplePosition(new Vector3(5f, 1.3f, 5f), 1f, 0, out var open));
        Assert.Equal(new Vector3(5f, 1f, 5f), open.Position);
        // The point is 0.3 m above the ground top at y = 1, so the distance counts height too.
        Assert.Equal(0.3f, open.Distance, 4);

        // From inside the box the nearest walkable point lies a radius outside its side.
        Assert.True(navigation.SamplePosition(new Vector3(1.5f, 1f, 0.2f), 3f, 0, out var outside));
        // The box's side is at x = 2 and the radius adds 0.5, so 2.5 is the least possible; the
        // rest of the range allows for the squares.
        Assert.InRange(outside.Position.X, 2.5f, 2.9f);
        Assert.Equal(0.2f, outside.Position.Z, 3);

        // Three ways to find nothing: the nearest walkable point is about 2 m off with a reach of
        // 1 m, the ground ends 30 m away with a reach of 5 m, and agent type 9 has no settings.
        Assert.False(navigation.SamplePosition(new Vector3(0.5f, 1f, 0f), 1f, 0, out _));
        Assert.False(navigation.SamplePosition(new Vector3(40f, 1f, 0f), 5f, 0, out _));
        Assert.False(navigation.SamplePosition(new Vector3(5f, 1f, 5f), 1f, 9, out _));
    }

    [Fact]
    public void RaycastStopsAtTheEdgeInFrontOfAWall()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f);
        NavLevel.Wall(new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 1f));
        var navigation = NavLevel.Build(host);

        Assert.True(navigation.Raycast(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 8f), 0, out var hit));
        Assert.True(hit.Hit);
        // The wall's near face is at z = 2.5, and taking off the radius leaves 2.0. The edge may
        // lie a little short of that but not beyond it.
        Assert.InRange(hit.Position.Z, 1.9f, 2f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(hit.Position.Z + 2f, hit.Distance, 3);

        // The wall ends at x = 3, or 3.5 with the radius, so a ray at x = 5 passes. Raycast
        // returns false when nothing blocks it and reports the ray's end as the position.
        Assert.False(navigation.Raycast(new Vector3(5f, 0f, -2f), new Vector3(5f, 0f, 8f), 0, out var clear));
        Assert.Equal(new Vector3(5f, 0f, 8f), clear.Position);
    }

    [Fact]
    public void ClosestEdgeIsTheCarvedSideOfTheNearestObstacle()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f);
        NavLevel.Pillar(3f, 0f, 1f);
        var navigation = NavLevel.Build(host);

        Assert.True(navigation.FindClosestEdge(new Vector3(0f, 0f, 0f), 0, out var edge));

        // The pillar's near side is at x = 2, less the 0.5 m radius. Precision 0 rounds both
        // numbers to whole metres, so 1.5 counts as 2 and distances from 1.5 to 2.5 pass.
        Assert.Equal(1.5f, edge.Distance, 0);
        Assert.Equal(-Vector3.UnitX, edge.Normal);
        Assert.Equal(0f, edge.Position.Z, 0);
    }

    [Fact]
    public void RampsCarryAgentsUpAndStepsTooHighAreNotClimbed()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 10f, 10f);

        // A 2 m high deck beyond a 20 degree ramp, and a 1 m high block with no ramp.
        var deck = NavLevel.Ground(0f, 19.5f, 10f, 10f, top: 2f);
        // The run is 2 / tan 20°, about 5.5 m, so the ramp leaves the ground's edge at z = 5 and
        // reaches 2 m at about z = 10.5.
        float run = 2f / MathF.Tan(20f * MathUtil.Deg2Rad);
        var ramp = new SceneObject("Ramp");
        // The slope's top surface must pass through the midpoint (0, 1, 5 + run / 2), so the box's
        // centre is set back from it by half its thickness, turned with the ramp.
        ramp.Transform.Position = new Vector3(0f, 1f, 5f + run / 2f) - Vector3.Transform(new Vector3(0f, 0.5f, 0f), MathUtil.Euler(-20f, 0f, 0f));
        ramp.Transform.Rotation = MathUtil.Euler(-20f, 0f, 0f);
        ramp.Transform.LocalScale = new Vector3(4f, 1f, 2f / MathF.Sin(20f * MathUtil.Deg2Rad));
        ramp.AddComponent<NavMeshSurface>();
        // Moves the deck so that its near edge meets the ramp's upper end; this has to come before
        // the build to count.
        deck.Transform.Position = new Vector3(0f, 1.5f, 5f + run + 5f);
        NavLevel.Ground(-12f, 0f, 6f, 6f, top: 1f);
        var navigation = NavLevel.Build(host);
        var agent = NavLevel.Agent(new Vector3(0f, 0f, 0f));
        var top = new Vector3(0f, 2f, 5f + run + 5f);

        Assert.True(agent.SetDestination(top));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        bool sawHalfway = false;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // Within 0.1 m of the middle the slope changes height by under 0.04 m, so the height
            // still rounds to 1.0.
            if (MathF.Abs(p.Z - (5f + run / 2f)) < 0.1f)
            {
                Assert.Equal(1f, p.Y, 1);
                sawHalfway = true;
            }
        }

        // Guards against the height check above never having run.
        Assert.True(sawHalfway);
        Assert.Equal(top, agent.Transform.Position);

        var path = new NavPath();
        // The block spans x from -15 to -9 and the ground ends at x = -5, so nothing joins them.
        // An unreachable goal still returns true, with a Partial path.
        Assert.True(navigation.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(-12f, 1f, 0f), 0, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void SurfacesAndObstaclesApplyToTheAgentTypesTheyName()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, -8f, 20f, 10f);
        NavLevel.Ground(0f, 8f, 20f, 10f);

        // Water between the banks: ground for swimmers (type 2) only. A fence blocks walkers (type 0) only.
        NavLevel.Ground(0f, 0f, 20f, 6f).AgentTypeMask = 1 << 2;
        NavLevel.Wall(new Vector3(0f, 1f, -8f), new Vector3(20f, 2f, 0.5f)).AgentTypeMask = 1 << 0;
        var navigation = NavLevel.Build(host);
        var path = new NavPath();
        var from = new Vector3(0f, 0f, -10f);
        var to = new Vector3(0f, 0f, 10f);

        Assert.True(navigation.CalculatePath(from, to, 2, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(navigation.CalculatePath(from, to, 0, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.GetCorner(path.CornerCount - 1).Z < -8f, "walkers stay behind the fence");
        // Type 1 is named by neither mask: it passes the fence to z = -4 but cannot cross the
        // water, which starts at z = -3.
        Assert.True(navigation.CalculatePath(from, new Vector3(0f, 0f, -4f), 1, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(navigation.CalculatePath(from, to, 1, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(-2f, false)]
    [InlineData(0.5f, true)]
    [InlineData(2.5f, false)]
    public void ObstaclesCarveOnlyWhereTheyStandBetweenGroundAndHead(float bottom, bool carves)
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f);
        // The box is 1 m high and as wide as the ground, so the ray cannot go round it. Its spans
        // are -2 to -1 under the ground, 0.5 to 1.5 at body height, and 2.5 to 3.5 overhead.
        NavLevel.Wall(new Vector3(0f, bottom + 0.5f, 0f), new Vector3(20f, 1f, 1f));
        var navigation = NavLevel.Build(host);

        bool blocked = navigation.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), 0, out _);

        Assert.Equal(carves, blocked);
    }

    [Fact]
    public void RotatedObstaclesCarveTheirTurnedFootprint()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f);
        NavLevel.Wall(new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 0.5f), yawDegrees: 45f);
        var navigation = NavLevel.Build(host);

        // Turned 45 degrees clockwise seen from above, the wall lies from (-2.8, 2.8) to (2.8, -2.8).
        Assert.True(navigation.Raycast(new Vector3(-4f, 0f, -4f), new Vector3(4f, 0f, 4f), 0, out _));
        // An unturned wall would reach x = -4 and block this ray, so a clear result shows that the
        // turn was applied.
        Assert.False(navigation.Raycast(new Vector3(-4f, 0f, -1f), new Vector3(-4f, 0f, 1f), 0, out _));
        Assert.False(navigation.SamplePosition(new Vector3(1f, 0f, -1f), 0.3f, 0, out _));
        // Had the wall turned the other way, its end would cover this point, so this check fixes
        // the direction of the turn.
        Assert.True(navigation.SamplePosition(new Vector3(3f, 0f, 3f), 0.1f, 0, out _));
    }

    [Fact]
    public void DisabledSurfacesAndNonCarvingObstaclesAreLeftOut()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f);
        NavLevel.Ground(30f, 0f, 20f, 20f).Enabled = false;
        NavLevel.Wall(new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f)).Carve = false;
        var inactive = NavLevel.Wall(new Vector3(0f, 1f, 5f), new Vector3(20f, 2f, 1f));
        inactive.SceneObject.SetActive(false);
        var navigation = NavLevel.Build(host);

        Assert.False(navigation.SamplePosition(new Vector3(30f, 0f, 0f), 1f, 0, out _));
        // The ray crosses both full-width walls, at z = 0 and z = 5, so either one being carved
        // would stop it.
        Assert.False(navigation.Raycast(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), 0, out _));
    }

    [Fact]
    public void SettingsAreFoundByIndexAndIdentifier()
    {
        using var host = new HeadlessHost();
        var navigation = NavigationModule.Of(host.Engine);

        Assert.Same(navigation, NavigationModule.Current);
        Assert.Equal(3, navigation.SettingsCount);
        Assert.Equal(1, navigation.GetSettingsByIndex(1).AgentTypeID);
        Assert.Equal(2, navigation.GetSettingsByIndex(2).AgentTypeID);
        // An index out of range gives settings with an AgentTypeID of -1, whereas an unknown
        // identifier gives null.
        Assert.Equal(-1, navigation.GetSettingsByIndex(3).AgentTypeID);
        Assert.Equal(-1, navigation.GetSettingsByIndex(-1).AgentTypeID);
        Assert.Null(navigation.GetSettingsByID(5));
    }

    [Fact]
    public void BadSettingsAreReportedWithTheirIndexAndField()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 20f, 20f);
        var navigation = NavigationModule.Of(host.Engine);
        navigation.Settings[1].CellSize = 0f;

        var error = Assert.Throws<InvalidOperationException>(() => navigation.Build());

        Assert.Contains("[1].CellSize", error.Message);
    }

    [Fact]
    public void AnAreaTooLargeForItsCellSizeIsRefused()
    {
        using var host = new HeadlessHost();
        // With half-metre squares this ground would need 10,000 by 10,000 of them, 100 million in
        // all.
        NavLevel.Ground(0f, 0f, 5000f, 5000f);
        var navigation = NavigationModule.Of(host.Engine);

        var error = Assert.Throws<InvalidOperationException>(() => navigation.Build());

        Assert.Contains("CellSize", error.Message);
    }

    [Fact]
    public void UnloadingTheSceneDropsTheMesh()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.AddScene("Empty", _ => { });
        var navigation = NavLevel.OpenSquare(host, 20f);
        // Shows that a mesh existed, so the null after the scene change comes from the unloading.
        Assert.NotNull(navigation.Mesh);

        host.Engine.Scenes.LoadScene(0);
        host.Step();

        Assert.Null(navigation.Mesh);
        // With no mesh the query answers false instead of throwing.
        Assert.False(navigation.SamplePosition(Vector3.Zero, 1f, 0, out _));
    }
}
