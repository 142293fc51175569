using Platform.Navigation;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>The level's monster: the agent that moves it, its animation, its hit points and its blood.</summary>
public sealed class PlayerComponent : Component
{
    public const float StartingHealth = 10f;

    public NavMeshAgent? Agent;

    public PlayerAnimator? PlayerAnimator;

    /// <summary>Played when an obstacle hurts the monster.</summary>
    public ParticleSystem? BloodObstacle;

    /// <summary>Played when an enemy or a projectile hurts the monster.</summary>
    public ParticleSystem? Blood;

    /// <summary>Made with the component, so every monster has its own, full at the start.</summary>
    public Health Health { get; } = new(StartingHealth);
}
