using Platform.Navigation;
using Platform.Scenes;

namespace NavigationBench;

/// <summary>Sets its agent's destination to the target every frame, as an enemy that has noticed the monster does.</summary>
public sealed class Chaser : Component
{
    public Transform? Target;

    private NavMeshAgent? agent;

    protected override void Awake() => agent = GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (Target is not null && agent is not null)
        {
            agent.SetDestination(Target.Position);
        }
    }
}
