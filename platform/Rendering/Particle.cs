using System.Numerics;

namespace Platform.Rendering;

/// <summary>One live particle; kept in a fixed array by its <see cref="ParticleSystem"/>.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
