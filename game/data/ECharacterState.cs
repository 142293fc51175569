namespace GeneDash.Data;

/// <summary>What a stick figure's brain currently is.</summary>
public enum ECharacterState
{
    Enemy = 0,
    Monster = 1,
    Dead = 2,
    Inactive = 3,
}
