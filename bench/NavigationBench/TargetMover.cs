using System.Numerics;
using Platform.Navigation;
using Platform.Scenes;

namespace NavigationBench;

/// <summary>
/// Runs the chased target up and down the level on its own agent, weaving between the sides, like the monster
/// steered toward the finish (its destination is a point a metre ahead, every frame).
/// </summary>
public sealed class TargetMover : Component
{
    public float Width = 60f;
    public float Length = 200f;

    private NavMeshAgent? agent;
    private int waypoint;

    protected override void Awake() => agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (agent is null)
        {
            return;
        }

        var goal = Waypoint(waypoint);
        var here = Transform.Position;
        var toward = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
        if (toward.Length() < 3f || (agent.Velocity.Length() < 0.1f && Seconds() > 1f))
        {
            waypoint++;
            goal = Waypoint(waypoint);
            toward = new Vector3(goal.X - here.X, 0f, goal.Z - here.Z);
        }

        agent.SetDestination(here + Vector3.Normalize(toward) * 1.5f);
    }

    private float Seconds() => (float)SceneObject.Engine.Clock.Time;

    // Zig-zag from one end of the level to the other and back.
    private Vector3 Waypoint(int index)
    {
        const int perLap = 16;
        int i = index % (2 * perLap);
        int along = i < perLap ? i : 2 * perLap - i;
        float z = 10f + (Length - 20f) * along / perLap;
        float x = (index % 2 == 0 ? -0.35f : 0.35f) * Width;
        return new Vector3(x, 0f, z);
    }
}
