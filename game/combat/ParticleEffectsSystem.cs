using System.Numerics;
using GeneDash.Actors;
using Platform.Rendering;
using Platform.Scenes;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// The monster's fight effects: one copy of each crafted gene's effect, kept under the monster, and after each
/// attack end one of them, picked at random, bursts a unit ahead of and above it.
/// </summary>
public sealed class ParticleEffectsSystem : GameSystem
{
    private ParticleSystem[] particles = [];
    private Transform? container;

    /// <summary>The copies, in the crafted configuration's order.</summary>
    public IReadOnlyList<ParticleSystem> Particles => particles;

    public override void OnInit()
    {
        CreateParticles();
        Signals.Get<PlayerAttackEndedSignal>().AddListener(PlayEffect);
    }

    /// <summary>Copies each fight effect of the crafted set under the monster, switched off until first played.</summary>
    public void CreateParticles()
    {
        container = game.Player?.Transform;
        var effects = game.PlayerConfiguration?.Effects;
        if (effects is null)
        {
            particles = [];
            return;
        }

        particles = new ParticleSystem[effects.Count];
        for (int i = 0; i < effects.Count; i++)
        {
            var copy = SceneObject.Instantiate(effects[i]);
            copy.SceneObject.SetActive(false);
            copy.Transform.SetParent(container, worldPositionStays: true);
            copy.PrepareStorage();
            particles[i] = copy;
        }
    }

    /// <summary>With no crafted effect there is nothing to play.</summary>
    public void PlayEffect()
    {
        if (container is null)
        {
            return;
        }

        PlayRandomAt(container.Position + container.Forward + container.Up);
    }

    /// <summary>A copy picked while it still plays moves to the new place and starts its burst again.</summary>
    public void PlayRandomAt(Vector3 position)
    {
        if (particles.Length == 0)
        {
            return;
        }

        var effect = particles[SceneObject.Engine.Random.Range(0, particles.Length)];
        effect.SceneObject.SetActive(true);
        effect.Transform.Position = position;
        effect.Transform.SetParent(container, worldPositionStays: true);
        effect.Stop();
        effect.Play();
    }
}
