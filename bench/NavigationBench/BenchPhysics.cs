using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Navigation;

namespace NavigationBench;

/// <summary>
/// A Jitter2 world with the level's obstacles as static boxes and one kinematic capsule per agent, driven each
/// physics step toward where its agent stands (by velocity, so bodies push properly).
/// </summary>
public sealed class BenchPhysics : EngineModule
{
    private readonly World world = new();
    private readonly List<RigidBody> bodies = [];
    private readonly List<NavMeshAgent> agents = [];

    public BenchPhysics()
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
    }

    public long Ticks { get; private set; }

    /// <summary>Bytes the physics steps allocated on this thread since <see cref="Reset"/>.</summary>
    public long Bytes { get; private set; }

    public void Reset()
    {
        Ticks = 0;
        Bytes = 0;
    }

    public void AddObstacle(System.Numerics.Vector3 center, System.Numerics.Vector3 size, float yawDegrees)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = new JVector(center.X, center.Y, center.Z);
        body.Orientation = JQuaternion.CreateRotationY(yawDegrees * MathUtil.Deg2Rad);
        body.MotionType = MotionType.Static;
    }

    public void AddAgent(NavMeshAgent agent)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new CapsuleShape(agent.Radius, 1f));
        var p = agent.Transform.Position;
        body.Position = new JVector(p.X, p.Y + 1f, p.Z);
        body.MotionType = MotionType.Kinematic;
        bodies.Add(body);
        agents.Add(agent);
    }

    public override void FixedStep(float dt)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < bodies.Count; i++)
        {
            var p = agents[i].Transform.Position;
            var body = bodies[i];
            var target = new JVector(p.X, p.Y + 1f, p.Z);
            body.Velocity = (target - body.Position) * (1f / dt);
        }

        world.Step(dt, false);
        Ticks += Stopwatch.GetTimestamp() - started;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}
