namespace Platform.Animation;

/// <summary>Which local value of a part a clip curve drives.</summary>
public enum AnimatedProperty
{
    Position,

    /// <summary>Keys are Euler degrees (Z, then X, then Y); between keys the part turns the short way.</summary>
    Rotation,

    Scale,
}
