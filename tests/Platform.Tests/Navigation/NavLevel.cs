using System.Numerics;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Scenes;

namespace Platform.Tests.Navigation;

/// <summary>Builds small navigation fixtures in code: ground pieces, walls, pillars and agents.</summary>
internal static class NavLevel
{
    /// <summary>A flat ground piece whose top is at <paramref name="top"/>, centred on (x, z).</summary>
    public static NavMeshSurface Ground(float x, float z, float width, float depth, float top = 0f)
    {
        var obj = new SceneObject("Ground");
        // The slab is 1 unit thick and placed by its centre, so the centre lies half a unit below
        // the walkable top: top 2 gives a slab from y = 1 to y = 2.
        obj.Transform.Position = new Vector3(x, top - 0.5f, z);
        obj.Transform.LocalScale = new Vector3(width, 1f, depth);
        return obj.AddComponent<NavMeshSurface>();
    }

    /// <summary>A flat ground square of <paramref name="size"/> metres centred on the origin, with nothing on it and its mesh built.</summary>
    public static NavigationModule OpenSquare(HeadlessHost host, float size)
    {
        Ground(0f, 0f, size, size);
        return Build(host);
    }

    /// <summary>A box obstacle standing on the ground, given by its centre and full size.</summary>
    public static NavMeshObstacle Wall(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var obj = new SceneObject("Wall");
        obj.Transform.Position = center;
        obj.Transform.Rotation = Platform.Core.MathUtil.Euler(0f, yawDegrees, 0f);
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Size = size;
        return obstacle;
    }

    public static NavMeshObstacle Pillar(float x, float z, float radius, float height = 2f)
    {
        var obj = new SceneObject("Pillar");
        // Half the height lifts the base to y = 0, so the pillar stands on ground whose top is 0.
        obj.Transform.Position = new Vector3(x, height * 0.5f, z);
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Cylinder;
        obstacle.Radius = radius;
        obstacle.Height = height;
        return obstacle;
    }

    public static NavMeshAgent Agent(Vector3 position, float speed = 5f, float acceleration = 20f, int agentType = 0)
    {
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = 720f;
        agent.AgentTypeID = agentType;
        return agent;
    }

    public static NavigationModule Build(HeadlessHost host)
    {
        var navigation = NavigationModule.Of(host.Engine);
        navigation.Build();
        return navigation;
    }

    /// <summary>Whether the segment from a to b, seen from above, touches the box's footprint (axis-aligned).</summary>
    public static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 center, Vector3 size)
    {
        var min = new Vector2(center.X - size.X / 2f, center.Z - size.Z / 2f);
        var max = new Vector2(center.X + size.X / 2f, center.Z + size.Z / 2f);
        // t0 to t1 is the stretch of the segment, 0 at a and 1 at b, that lies within the bounds
        // of the axes handled so far. From (0, -6) to (1, 6) against x -3 to 7 and z -0.5 to 0.5,
        // X leaves 0 to 1 and Z narrows it to 0.46 to 0.54, so it touches.
        float t0 = 0f;
        float t1 = 1f;
        float[] start = [a.X, a.Z];
        float[] delta = [b.X - a.X, b.Z - a.Z];
        float[] lo = [min.X, min.Y];
        float[] hi = [max.X, max.Y];
        for (int axis = 0; axis < 2; axis++)
        {
            // Parallel to this axis there is nothing to divide by: the start alone decides whether
            // the segment is within the bounds.
            if (MathF.Abs(delta[axis]) < 1e-9f)
            {
                if (start[axis] < lo[axis] || start[axis] > hi[axis])
                {
                    return false;
                }

                continue;
            }

            float ta = (lo[axis] - start[axis]) / delta[axis];
            float tb = (hi[axis] - start[axis]) / delta[axis];
            t0 = MathF.Max(t0, MathF.Min(ta, tb));
            t1 = MathF.Min(t1, MathF.Max(ta, tb));
            // The strict comparison makes a segment that just grazes a corner count as touching.
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
