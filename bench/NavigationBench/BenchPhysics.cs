using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Scenes;

namespace NavigationBench;

/// <summary>
/// The platform's physics module with a timer around its steps: a marker module runs just before it and this one
/// just after it in each physics step. Obstacles are static box colliders; each agent carries a kinematic capsule,
/// which the module drives toward the agent's position so bodies push properly.
/// </summary>
public sealed class BenchPhysics : EngineModule
{
    private readonly StepStart start;

    private BenchPhysics(StepStart start) => this.start = start;

    public long Ticks { get; private set; }

    /// <summary>Bytes the physics steps allocated on this thread since <see cref="Reset"/>.</summary>
    public long Bytes { get; private set; }

    /// <summary>Adds the timer and the physics module between its two halves.</summary>
    public static BenchPhysics Install(Engine engine)
    {
        var start = engine.AddModule(new StepStart());
        PhysicsModule.Of(engine);
        return engine.AddModule(new BenchPhysics(start));
    }

    public void Reset()
    {
        Ticks = 0;
        Bytes = 0;
    }

    public static void AddObstacle(SceneObject obstacle, Vector3 size) => obstacle.AddComponent<BoxCollider>().Size = size;

    public static void AddAgent(NavMeshAgent agent)
    {
        var capsule = agent.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = agent.Radius;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        agent.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
    }

    public override void FixedStep(float dt)
    {
        Ticks += Stopwatch.GetTimestamp() - start.StartedAt;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - start.BytesAt;
    }

    private sealed class StepStart : EngineModule
    {
        public long StartedAt { get; private set; }

        public long BytesAt { get; private set; }

        public override void FixedStep(float dt)
        {
            BytesAt = GC.GetAllocatedBytesForCurrentThread();
            StartedAt = Stopwatch.GetTimestamp();
        }
    }
}
