using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Physics;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>A strike volume that reports what enters it and, every physics step, what stays inside.</summary>
public sealed class AttackTriggerComponent : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    public Collider? triggerCollider;

    public Collider? stickmanCollider;

    [Platform.Core.Authored]
    public BrainComponent? Brain { get; set; }

    public void OnTriggerEnter(Collider other) =>
        Signals.Get<TriggerEnterSignal>().Dispatch(other, triggerCollider!);

    public void OnTriggerStay(Collider other) =>
        Signals.Get<TriggerStaySignal>().Dispatch(other, stickmanCollider!);
}
