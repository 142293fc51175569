namespace GeneDash.Actors;

/// <summary>
/// The monster's hit points and its death event. A plain record: each monster owns one, made with its
/// <see cref="Level.PlayerComponent"/>. Damage never stops at zero; every hit that leaves it at or below zero
/// raises <see cref="Death"/> again.
/// </summary>
public sealed class Health
{
    private float current;
    private readonly float maxHealth;

    public Health(float maxHealth)
    {
        if (!(maxHealth > 0f))
        {
            throw new ArgumentException("max healh less or equal zero", nameof(maxHealth));
        }

        current = maxHealth;
        this.maxHealth = maxHealth;
    }

    /// <summary>Raised by every <see cref="ApplyDamage"/> that leaves <see cref="Current"/> at 0 or below.</summary>
    public event Action? Death;

    public float Current => current;

    public float MaxHealth => maxHealth;

    /// <summary>
    /// Blows leave the hit points as they are while set: the benchmarks hold a monster inside a chasing crowd of a
    /// thousand, whose blows in one frame outlast any topping up.
    /// </summary>
    public bool Invulnerable { get; set; }

    /// <summary>Lowers the hit points by the size of <paramref name="damage"/>: a negative amount hurts too.</summary>
    public void ApplyDamage(float damage)
    {
        if (Invulnerable)
        {
            return;
        }

        current -= MathF.Abs(damage);
        if (current <= 0f)
        {
            Death?.Invoke();
        }
    }

    /// <summary>Adds <paramref name="added"/> (negative takes away), kept within 0 and the maximum.</summary>
    public void AddHealth(float added) => current = Math.Clamp(current + added, 0f, maxHealth);
}
