/*
 * An endless spin starts with the component, and a trigger entry by an object with a
 * PlayerComponent dispatches the pickup signal, then swaps the chest's visuals for the pickup
 * effect and disables the collider.
 */
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Signals;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tweens;

namespace GeneDash.Level;

/// <summary>A spinning chest that the monster picks up once; the attack system heals it.</summary>
public sealed class MedicineChestComponent : Component, ITriggerEnterHandler
{
    public ParticleSystem? pickUpEffect;

    public ParticleSystem? permanentEffect;

    /// <summary>Seconds per sixty degrees of spin.</summary>
    public float turnDuration = 1f;

    /// <summary>
    /// The single pickup rests on disabling this collider; no flag records it.
    /// </summary>
    public Collider? Collider;

    public SceneObject? Model;

    /// <summary>
    /// Each incremental loop continues from the last angle, so at 1 second per 60 degrees a full
    /// turn takes 6 seconds.
    /// </summary>
    protected override void Start() =>
        Tween.Rotate(Transform, new Vector3(0f, 60f, 0f), turnDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerComponent>() is null)
        {
            return;
        }

        Signals.Get<MedicineChestPickedUpSignal>().Dispatch(other);
        Model?.SetActive(false);
        permanentEffect?.SceneObject.SetActive(false);
        pickUpEffect?.Play();
        if (Collider is not null)
        {
            Collider.Enabled = false;
        }
    }
}
