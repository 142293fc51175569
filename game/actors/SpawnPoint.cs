using GeneDash.Data;
using Platform.Core;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>Where one enemy starts, which kind it is and the colour it wears.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>Transparent black unless authored.</summary>
    public Color Color = new(0f, 0f, 0f, 0f);

    public EnemyAttack AttackType = EnemyAttack.Melee;

    /// <summary>Where in its level file the group that laid it out is (<c>$.enemies[1]</c>); empty when not read from one.</summary>
    public string Source { get; internal set; } = "";
}
