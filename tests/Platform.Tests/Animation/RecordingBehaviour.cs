using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>A state behaviour that reports its state's entry and exit to the object's <see cref="EventRecorder"/>.</summary>
internal sealed class RecordingBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, int stateHash) =>
        animator.GetComponent<EventRecorder>()!.NoteState(animator, "enter", stateHash);

    public override void OnStateExit(Animator animator, int stateHash) =>
        animator.GetComponent<EventRecorder>()!.NoteState(animator, "exit", stateHash);
}
