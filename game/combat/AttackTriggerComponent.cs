using Platform.Physics;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Combat;

/// <summary>A strike volume that reports what enters it and, every physics step, what stays inside.</summary>
public sealed class AttackTriggerComponent : Component
{
    public Collider? triggerCollider;

    public Collider? stickmanCollider;

    [Platform.Core.Authored]
    private BrainComponent? brain;

    public BrainComponent? Brain
    {
        get => brain;
        set => brain = value;
    }

    protected override void OnTriggerEnter(Collider other) =>
        SceneObject.Engine.Signals.Get<TriggerEnterSignal>().Dispatch(other, triggerCollider!);

    protected override void OnTriggerStay(Collider other) =>
        SceneObject.Engine.Signals.Get<TriggerStaySignal>().Dispatch(other, stickmanCollider!);
}
