using Platform.Navigation;
using Platform.Scenes;

namespace Platform.Tests.Navigation;

/// <summary>Sets its agent's destination to the target every frame, as an enemy chasing the monster does.</summary>
internal sealed class ChaseTarget : Component
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target is not null)
        {
            GetComponent<NavMeshAgent>()!.SetDestination(Target.Position);
        }
    }
}
