/*
 * Checks how navigation agents move over a built mesh: round walls, up to a stopping distance,
 * when pushed, warped, disabled, paused, crowded or chasing, and when the mesh is missing or
 * changes. Tests lay out ground, walls and pillars with NavLevel, build the mesh, place agents and
 * step a HeadlessHost. Obstacles have to be in place before the build that should know them. Many
 * tests look at the agent after each frame, since a wrong shortcut would not show in the final
 * position. The last test measures allocation.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>
/// xUnit runs test classes of the same collection one after another, not side by side. The
/// allocation test at the end belongs with the others that measure.
/// </summary>
[Collection(MeasuredAllocation.Name)]
public class AgentMovementTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentGoesAroundAWallAndNeverCrossesIt(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 30f, 30f);
        var wallCenter = new Vector3(0f, 1f, 0f);
        // The wall covers x -6 to 6 and z -0.5 to 0.5, right across the straight line from start
        // to goal. Getting past it means going beyond 6 in x.
        var wallSize = new Vector3(12f, 2f, 1f);
        NavLevel.Wall(wallCenter, wallSize);
        NavLevel.Build(host);
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -5f));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(0f, 0f, 5f);

        // The path is ready when the call returns: it is there, complete and no longer pending
        // before any frame has run.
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
            // Tests the whole way covered in the frame, so a jump from one side of the wall to the
            // other is caught as well.
            Assert.False(NavLevel.SegmentTouchesBox(previous, now, wallCenter, wallSize), $"frame {frame}: {previous} -> {now} crosses the wall");
            widest = MathF.Max(widest, MathF.Abs(now.X));
            previous = now;
        }

        Assert.True(widest > 6f, "the agent went round the end of the wall");
        Assert.True(previous.Z > 0.5f, $"the agent got behind the wall ({previous})");
        // The agent halts short of the goal by the stopping distance, and that is the distance it
        // still reports. The last argument is the number of decimals compared.
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 1);
        Assert.Equal(0f, agent.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void AgentStopsAtItsStoppingDistance(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        // From 6 m/s at 10 m/s² braking takes 36 / 20 = 1.8 m, so the 14 m to the goal leave room
        // to reach full speed and stop.
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -8f), speed: 6f, acceleration: 10f);
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(0f, 0f, 6f);
        agent.SetDestination(goal);

        host.Step(300);

        Assert.Equal(stoppingDistance, NavLevel.Horizontal(agent.Transform.Position, goal), 2);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 2);
        // Exactly zero, not merely small: an agent that has arrived must not creep on.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void AgentAcceleratesToItsSpeedAndFacesWhereItGoes()
    {
        // With steps of 0.02 s, 25 of them are half a second, which the numbers below rest on.
        using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
        NavLevel.OpenSquare(host, 60f);
        var agent = NavLevel.Agent(new Vector3(-20f, 0f, 0f), speed: 5f, acceleration: 10f);
        agent.AngularSpeed = 90f;
        // 40 m away, so braking for the goal does not begin within the second that is tested.
        agent.SetDestination(new Vector3(20f, 0f, 0f));

        host.Step(25);

        // Half a second at 10 m/s², then top speed along +X; turned 45° of the 90° to face +X.
        Assert.Equal(5f, agent.Velocity.Length(), 1);
        Assert.Equal(45f, Platform.Core.MathUtil.Angle(agent.Transform.Rotation, Quaternion.Identity), 0);

        // The second half second completes the 90° turn, while the speed stays at its limit of 5.
        host.Step(25);

        Assert.Equal(5f, agent.Velocity.X, 3);
        Assert.Equal(5f, agent.DesiredVelocity.Length(), 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f, $"facing {agent.Transform.Forward}");
    }

    [Fact]
    public void AgentThatDoesNotBrakeRunsPastThenComesBackToStand()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 40f);
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -10f), speed: 5f, acceleration: 10f);
        agent.AutoBraking = false;
        agent.SetDestination(new Vector3(0f, 0f, 5f));

        float furthest = float.MinValue;
        for (int frame = 0; frame < 480; frame++)
        {
            host.Step();
            // Keeps the furthest point, because the agent has come back by the end and its last
            // position would not show the overrun.
            furthest = MathF.Max(furthest, agent.Transform.Position.Z);
        }

        // Full speed at the goal, then 5² / (2 · 10) = 1.25 m of braking past it.
        Assert.InRange(furthest, 6.1f, 6.3f);
        Assert.Equal(5f, agent.Transform.Position.Z, 0);
        Assert.InRange(agent.RemainingDistance, 0f, 0.1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void PushedAgentSlidesAwayThenWalksBackToItsDestination()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 40f);
        var agent = NavLevel.Agent(Vector3.Zero, acceleration: 10f);
        // The destination is where the agent already stands. This gives it a place to come back to
        // after the push.
        agent.SetDestination(Vector3.Zero);
        host.Step(5);

        // Setting Velocity is the push. Its upward part must not lift the agent, which the loop
        // checks each frame.
        agent.Velocity = new Vector3(4f, 3f, 0f);
        float furthest = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            host.Step();
            furthest = MathF.Max(furthest, agent.Transform.Position.X);
            Assert.Equal(0f, agent.Transform.Position.Y);
        }

        // 4² / (2 · 10) = 0.8 m along the ground (the upward part is dropped), then back.
        Assert.Equal(0.8f, furthest, 1);
        Assert.InRange(agent.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// The pushes go straight at the wall, at it and to the right, and at it and to the left, where
    /// the pillar stands.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f)]
    [InlineData(9f, 9f)]
    [InlineData(-12f, 4f)]
    public void AgentShovedAtAWallStopsAtItsEdgeAndSlidesAlong(float pushX, float pushZ)
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 30f, 30f);
        // The near face of the wall is at z 1.8, and the agent starts 0.9 m in front of it.
        var wallCenter = new Vector3(0f, 1f, 2f);
        var wallSize = new Vector3(10f, 2f, 0.4f);
        NavLevel.Wall(wallCenter, wallSize);
        NavLevel.Pillar(-2f, -1f, 0.3f);
        NavLevel.Build(host);
        var agent = NavLevel.Agent(new Vector3(0.1f, 0f, 0.9f), acceleration: 4f);
        host.Step();

        var previous = agent.Transform.Position;
        for (int frame = 0; frame < 90; frame++)
        {
            // The agent brakes after a push, so the push is given again every tenth frame, nine
            // times in all, to keep it pressed against the wall.
            if (frame % 10 == 0)
            {
                agent.Velocity = new Vector3(pushX, 0f, pushZ);
            }

            host.Step();
            var now = agent.Transform.Position;
            Assert.False(NavLevel.SegmentTouchesBox(previous, now, wallCenter, wallSize), $"frame {frame}: {previous} -> {now} goes into the wall");
            Assert.True(NavLevel.Horizontal(now, new Vector3(-2f, 0f, -1f)) > 0.3f, $"frame {frame}: inside the pillar at {now}");
            previous = now;
        }

        Assert.True(agent.IsOnNavMesh);
        // A push straight at the wall has no sideways part to slide with, so that case is left
        // out.
        if (pushX != 0f)
        {
            Assert.True(MathF.Abs(previous.X) > 1f, $"slid along the wall to {previous}");
        }
    }

    [Fact]
    public void WarpMovesTheAgentAtOnceAndDropsItsPath()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, -5f));
        agent.SetDestination(new Vector3(5f, 0f, 5f));
        host.Step(10);
        Assert.True(agent.HasPath);

        var spot = new Vector3(7f, 0f, -3f);
        Assert.True(agent.Warp(spot));

        Assert.Equal(spot, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The object must stay at the new spot, which shows that the old path is gone and not just
        // hidden.
        host.Step(30);
        Assert.Equal(spot, agent.Transform.Position);
    }

    [Fact]
    public void WarpFarFromTheMeshMovesTheObjectButLeavesItOffTheMesh()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 10f);
        var agent = NavLevel.Agent(Vector3.Zero);
        var away = new Vector3(50f, 3f, 50f);

        // The mesh ends about 5 m from the origin, so there is none near this point. The call
        // returns false, yet the object is moved.
        Assert.False(agent.Warp(away));

        Assert.Equal(away, agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        // An agent off the mesh has nowhere to start a path from, so even a goal on the mesh is
        // refused.
        Assert.False(agent.SetDestination(Vector3.Zero));
        host.Step(10);
        Assert.Equal(away, agent.Transform.Position);
    }

    [Fact]
    public void DisabledAgentsStandStillUntilEnabledAgain()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -10f));
        var goal = new Vector3(0f, 0f, 10f);
        agent.SetDestination(goal);
        host.Step(10);

        // Disabling drops the path as well as halting the agent, so the destination has to be set
        // again after enabling.
        agent.Enabled = false;
        var held = agent.Transform.Position;
        host.Step(60);

        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        Assert.True(agent.SetDestination(goal));
        host.Step(30);
        Assert.True(agent.Transform.Position.Z > held.Z + 1f);
    }

    [Fact]
    public void AgentsHoldWhileTheGameIsPausedAndWhenStopped()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        // With so high an acceleration the agent stops almost at once, so two frames are enough to
        // come to rest after IsStopped is set.
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -10f), acceleration: 1000f);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        host.Step(5);

        host.Engine.Clock.TimeScale = 0f;
        var paused = agent.Transform.Position;
        host.Step(20);
        Assert.Equal(paused, agent.Transform.Position);

        host.Engine.Clock.TimeScale = 1f;
        agent.IsStopped = true;
        host.Step(2);
        var stopped = agent.Transform.Position;
        host.Step(20);
        Assert.Equal(stopped, agent.Transform.Position);
        // Unlike disabling, stopping keeps the path.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void MovingTheObjectByHandCarriesTheAgentAlong()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        var agent = NavLevel.Agent(new Vector3(-10f, 0f, 0f));
        host.Step();

        // Writes to the object and not to the agent. The next step has to notice it and take the
        // position over.
        agent.Transform.Position = new Vector3(5f, 0f, 5f);
        host.Step();
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.NextPosition);

        // Nudged every frame (as a physics body might be), it keeps its path and still gets there.
        var goal = new Vector3(5f, 0f, -8f);
        agent.SetDestination(goal);
        for (int frame = 0; frame < 240; frame++)
        {
            // Over 240 frames the nudges add up to 2.4 m sideways, which the agent has to make
            // good on its way.
            agent.Transform.Position += new Vector3(0.01f, 0f, 0f);
            host.Step();
        }

        Assert.True(NavLevel.Horizontal(agent.Transform.Position, goal) < 0.12f, $"nudged agent stopped at {agent.Transform.Position}");

        // Left to simulate only, it moves on while its object stays put.
        agent.Transform.Position = new Vector3(5f, 0f, 5f);
        host.Step();
        var held = agent.Transform.Position;
        // The path to the earlier goal is still there, so the agent may have moved a little in
        // this one step. The position is therefore read after it.
        Assert.True(NavLevel.Horizontal(held, new Vector3(5f, 0f, 5f)) < 0.1f);
        // From here NextPosition and the object's position part: the first goes on along the path,
        // the second holds.
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(5f, 0f, 10f));
        host.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.NextPosition.Z > 6f);
    }

    [Fact]
    public void AgentOfTypeOneUsesTheSettingsOfTypeOne()
    {
        using var host = new HeadlessHost();
        var navigation = Platform.Navigation.NavigationModule.Of(host.Engine);
        // The radii are set before the build, which makes the walkable area of each agent type
        // from them.
        navigation.GetSettingsByID(0)!.AgentRadius = 0.3f;
        navigation.GetSettingsByID(1)!.AgentRadius = 1.2f;
        NavLevel.Ground(0f, 0f, 40f, 30f);

        // Two walls with a 1.6 m gap between them: wide enough for the small agents only.
        var leftCenter = new Vector3(-5.8f, 1f, 0f);
        // The walls end at x -0.8 and 0.8. An agent of radius 0.3 needs 0.6 m of the gap, one of
        // radius 1.2 would need 2.4 m.
        var rightCenter = new Vector3(5.8f, 1f, 0f);
        var wallSize = new Vector3(10f, 2f, 1f);
        NavLevel.Wall(leftCenter, wallSize);
        NavLevel.Wall(rightCenter, wallSize);
        navigation.Build();
        var walker = NavLevel.Agent(new Vector3(-0.5f, 0f, -6f), agentType: 0);
        var flyer = NavLevel.Agent(new Vector3(0.5f, 0f, -6f), agentType: 1);
        // Avoidance is off so that the two, starting 1 m apart, don't push each other off their
        // routes.
        walker.AvoidOthers = false;
        flyer.AvoidOthers = false;
        var goal = new Vector3(0f, 0f, 6f);

        Assert.True(walker.SetDestination(goal));
        Assert.True(flyer.SetDestination(goal));
        var walkerPath = new NavPath();
        var flyerPath = new NavPath();
        walker.CopyPathTo(walkerPath);
        flyer.CopyPathTo(flyerPath);
        // Through the gap it is about 12 m. Round a wall end at x 10.8 it is more than 10 m out
        // and as much back, hence the limits of 13 and 20.
        Assert.True(walkerPath.Length < 13f, $"the walker takes the gap ({walkerPath.Length} m)");
        Assert.True(flyerPath.Length > 20f, $"the flyer goes round the walls ({flyerPath.Length} m)");

        for (int frame = 0; frame < 900; frame++)
        {
            host.Step();
            var p = flyer.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 2f && MathF.Abs(p.Z) < 1.5f, $"frame {frame}: the flyer squeezed into the gap at {p}");
        }

        Assert.True(NavLevel.Horizontal(walker.Transform.Position, goal) < 0.01f);
        Assert.True(NavLevel.Horizontal(flyer.Transform.Position, goal) < 0.01f);
    }

    [Fact]
    public void AgentOfAnUnknownTypeIsNotOnTheMesh()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        // No settings exist for this type, so no mesh was built for it, and the agent stays off
        // even on open ground.
        var agent = NavLevel.Agent(Vector3.Zero, agentType: 7);

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        host.Step(10);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        // Changing the type puts the agent on the mesh at once, without a step between.
        agent.AgentTypeID = 0;
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void UnreachableDestinationLeadsToTheClosestReachablePoint()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 40f, 40f);

        // A closed pen: its inside is walkable but cannot be entered.
        NavLevel.Wall(new Vector3(8f, 1f, 4f), new Vector3(9f, 2f, 1f));
        // Each wall is 9 m long and 1 m thick, so they overlap at the corners and leave no gap.
        // Inside, the pen runs from 4.5 to 11.5 in both x and z.
        NavLevel.Wall(new Vector3(8f, 1f, 12f), new Vector3(9f, 2f, 1f));
        NavLevel.Wall(new Vector3(4f, 1f, 8f), new Vector3(1f, 2f, 9f));
        NavLevel.Wall(new Vector3(12f, 1f, 8f), new Vector3(1f, 2f, 9f));
        var navigation = NavLevel.Build(host);
        var agent = NavLevel.Agent(new Vector3(-8f, 0f, 8f));
        // 1.5 m from the inner face of the wall at x 4, nearer than to the other three.
        var inside = new Vector3(6f, 0f, 8f);

        // A goal that can't be reached is still accepted. The Partial status is what tells the
        // caller that the path ends short of it.
        Assert.True(agent.SetDestination(inside));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        var path = new NavPath();
        Assert.True(navigation.CalculatePath(agent.Transform.Position, inside, 0, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        host.Step(600);
        var p = agent.Transform.Position;
        Assert.False(p.X > 4.5f && p.X < 11.5f && p.Z > 4.5f && p.Z < 11.5f, $"the agent got into the pen at {p}");

        // Stands outside the wall nearest to the wanted point, as close as its radius lets it.
        Assert.Equal(8f, p.Z, 0);
        // The outer face of that wall is at x 3.5, and the agent's radius keeps its centre a
        // little further out.
        Assert.InRange(p.X, 2.5f, 3.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void DestinationFarFromTheMeshIsRefusedWithoutAPath()
    {
        using var host = new HeadlessHost();
        var navigation = NavLevel.OpenSquare(host, 20f);
        var agent = NavLevel.Agent(Vector3.Zero);

        Assert.False(agent.SetDestination(new Vector3(100f, 0f, 100f)));
        // Coordinates that are not numbers are refused in the same way, without an exception.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.HasPath);
        var path = new NavPath();
        Assert.False(navigation.CalculatePath(Vector3.Zero, new Vector3(100f, 0f, 100f), 0, path));
        // A refused path is Invalid and has no corners, unlike the Partial one of a goal that is
        // merely closed off.
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void AgentsAppearOnALaterBuiltMeshAndFollowARebuiltOne()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 30f, 30f);
        // The agent is created before there is a mesh. Its first request is refused, and the same
        // agent must work once the mesh is built.
        var agent = NavLevel.Agent(new Vector3(0f, 0f, -10f));
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));

        var navigation = NavLevel.Build(host);
        var goal = new Vector3(0f, 0f, 10f);
        Assert.True(agent.SetDestination(goal));
        host.Step(30);

        // A wall appears across the way; after the rebuild the agent walks round it.
        var wallCenter = new Vector3(0f, 1f, 2f);
        var wallSize = new Vector3(14f, 2f, 1f);
        NavLevel.Wall(wallCenter, wallSize);
        // SetDestination is not called again: the agent must find its way over the new mesh to the
        // goal it already has.
        navigation.Build();
        var previous = agent.Transform.Position;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            var now = agent.Transform.Position;
            Assert.False(NavLevel.SegmentTouchesBox(previous, now, wallCenter, wallSize), $"frame {frame}: {previous} -> {now} crosses the new wall");
            previous = now;
        }

        Assert.True(NavLevel.Horizontal(previous, goal) < 0.01f, $"the agent stopped at {previous}");
    }

    [Fact]
    public void CrowdedAgentsArePushedApartAndTheOneThatRanksHigherHoldsItsGround()
    {
        using var host = new HeadlessHost();
        NavLevel.OpenSquare(host, 30f);
        var goal = new Vector3(0f, 0f, 5f);
        var agents = new NavMeshAgent[4];
        for (int i = 0; i < agents.Length; i++)
        {
            // The agents stand in a row at x -3, -1, 1 and 3 and share one goal, so they must
            // crowd together there.
            agents[i] = NavLevel.Agent(new Vector3(-3f + 2f * i, 0f, -5f));
            agents[i].SetDestination(goal);
        }

        // The other three keep the priority they were created with, so agent 0 is the one expected
        // to hold the goal.
        agents[0].AvoidancePriority = 10;
        host.Step(400);

        for (int i = 0; i < agents.Length; i++)
        {
            // Starting at i + 1 tests each pair once and no agent against itself.
            for (int j = i + 1; j < agents.Length; j++)
            {
                float apart = NavLevel.Horizontal(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart > 0.9f, $"agents {i} and {j} overlap ({apart} m apart)");
            }
        }

        Assert.True(NavLevel.Horizontal(agents[0].Transform.Position, goal) < 0.2f, "the higher ranked agent reached the goal");
    }

    [Fact]
    public void AgentChasingAMovingTargetCatchesUp()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 0f, 40f, 40f);
        NavLevel.Pillar(0f, 0f, 2f);
        NavLevel.Pillar(6f, 3f, 1f);
        NavLevel.Wall(new Vector3(-5f, 1f, 4f), new Vector3(6f, 2f, 1f), 30f);
        NavLevel.Build(host);
        var target = new Platform.Scenes.SceneObject("Target");
        target.AddComponent<CircleRunner>().Radius = 8f;
        var agent = NavLevel.Agent(new Vector3(-15f, 0f, -15f), speed: 6f);
        // The chaser means to stay 1 m behind, so the limit of 1.5 m at the end allows it half a
        // metre more.
        agent.StoppingDistance = 1f;
        agent.SceneObject.AddComponent<ChaseTarget>().Target = target.Transform;

        float closest = float.MaxValue;
        for (int frame = 0; frame < 900; frame++)
        {
            host.Step();
            // The frames up to 600 are for catching up. The closest distance is taken from those
            // after, so passing near the target early on doesn't count.
            if (frame > 600)
            {
                closest = MathF.Min(closest, NavLevel.Horizontal(agent.Transform.Position, target.Transform.Position));
            }
        }

        Assert.True(closest < 1.5f, $"the chaser kept {closest} m behind");
    }

    [Fact]
    public void FiftyAgentsChasingATargetAllocateNothingOnceRunning()
    {
        using var host = new HeadlessHost();
        NavLevel.Ground(0f, 20f, 40f, 80f);
        for (int i = 0; i < 12; i++)
        {
            // i % 6 gives the column and i / 6 the row: two rows of six pillars, at z 8 and 26.
            // For i = 7 that is x -9, z 26.
            NavLevel.Pillar(-15f + 6f * (i % 6), 8f + 18f * (i / 6), 1f);
            NavLevel.Wall(new Vector3(-12f + 5f * (i % 6), 1f, 2f + 12f * (i / 6)), new Vector3(3f, 2f, 0.8f), 20f * i);
        }

        NavLevel.Build(host);
        var target = new Platform.Scenes.SceneObject("Target");
        var runner = target.AddComponent<CircleRunner>();
        runner.Center = new Vector3(0f, 0f, 20f);
        runner.Radius = 14f;
        runner.Speed = 5f;
        for (int i = 0; i < 50; i++)
        {
            // Ten columns from x -18 to 18 and five rows from z -15 to 55, all on the ground.
            // Speeds run from 3 to 5.45, so the agents spread out and meet in changing groups.
            var agent = NavLevel.Agent(new Vector3(-18f + 36f * (i % 10) / 9f, 0f, -15f + 70f * (i / 10) / 4f), speed: 3f + 0.05f * i);
            agent.StoppingDistance = 1f;
            agent.SceneObject.AddComponent<ChaseTarget>().Target = target.Transform;
        }

        // Lets buffers grow to their working size and code be compiled before the count starts, so
        // that just the steady running is measured.
        host.Step(240);
        // This counter covers the current thread, so allocations made elsewhere in the process
        // don't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
