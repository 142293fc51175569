namespace GeneDash.Data;

/// <summary>Where a flask is and whether it still holds its potion.</summary>
public enum FlaskState
{
    OnStand = 0,
    Full = 1,
    Empty = 2,
}
