namespace GeneDash.Data;

/// <summary>How an enemy fights: up close or by shooting.</summary>
public enum EnemyAttack
{
    Melee = 0,
    Distant = 1,
}
