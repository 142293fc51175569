using Velmar;

namespace GeneDash.Combat;

/// <summary>Names the tag strike volumes look for; it does nothing on its own.</summary>
public sealed class AttackTriggerSystem : GameSystem
{
    public const string PlayerTag = "Player";
}
