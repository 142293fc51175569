namespace Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting through the next physics step (add it every step for a lasting push).</summary>
    Force,

    /// <summary>An instant push in newton-seconds: the velocity changes by the vector over the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
