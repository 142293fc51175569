namespace GeneDash.Data;

/// <summary>How the monster moves: running freely or dashing.</summary>
public enum EPlayerMovement
{
    Free = 0,
    Spurt = 1,
}
