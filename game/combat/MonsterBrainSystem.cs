using Velmar;

namespace GeneDash.Combat;

/// <summary>Holds the water and ground layers for figures' brains; it has no behaviour of its own.</summary>
public sealed class MonsterBrainSystem : GameSystem
{
    public int waterLayer;

    public int groundLayer;
}
