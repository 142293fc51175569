using Platform.Animation;
using Platform.Core;
using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>Stands in for the game's attack and death components: notes each call an animation makes on it.</summary>
internal sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Note(string call) => Calls.Add($"{call}@{Engine.Current.Clock.FrameCount}");

    public void OnAttack() => Note("OnAttack");

    public void OnStep(string foot) => Note("OnStep:" + foot);

    public void OnPower(float amount) => Note("OnPower:" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // Events reach non-public methods too, as the death component's are.
    private void OnGround() => Note("OnGround");

    /// <summary>A behaviour on the animated state writes here, so a test reads entries and exits in order.</summary>
    public void NoteState(Animator animator, string what, int stateHash)
    {
        string name = animator.Controller!.FindState(stateHash)!.Name;
        Note($"{what} {name}");
    }
}
