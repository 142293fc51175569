using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>A second component with the same event method: every component that has it must hear the event.</summary>
internal sealed class SecondRecorder : Component
{
    public int Attacks { get; private set; }

    public void OnAttack() => Attacks++;
}
