using Platform.Signals;

namespace Platform.Animation;

/// <summary>
/// Game code attached to a controller state. Every animator makes its own instance for each state that lists the
/// type, so instances may keep per-object data. A state is entered when a transition toward it starts (or at once
/// for a snap) and left when the transition away from it completes.
/// </summary>
public abstract class StateMachineBehaviour
{
    private Animator? owner;

    /// <summary>The signal hub of the animator that made this behaviour, handed over by that animator.</summary>
    protected SignalHub Signals =>
        (owner ?? throw new InvalidOperationException($"{GetType().Name} was not made by an animator.")).SceneObject.Engine.Signals;

    internal void Attach(Animator animator) => owner = animator;

    public virtual void OnStateEnter(Animator animator, int stateHash)
    {
    }

    /// <summary>Each animation frame while the state plays, after its time advanced and before the pose is written.</summary>
    public virtual void OnStateUpdate(Animator animator, int stateHash)
    {
    }

    public virtual void OnStateExit(Animator animator, int stateHash)
    {
    }
}
