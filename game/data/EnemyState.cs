namespace GeneDash.Data;

/// <summary>Whether an enemy still takes part in the fight.</summary>
public enum EnemyState
{
    Active = 0,
    Inactive = 1,
}
