namespace Platform.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, flying within the shape angle of the emitter's forward (+Z).</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, flying outward in every direction.</summary>
    Sphere,
}
