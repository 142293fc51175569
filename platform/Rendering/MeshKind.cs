namespace Platform.Rendering;

/// <summary>The primitive shapes content builds its meshes from.</summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Hemisphere,
    Cylinder,
    Cone,
    Capsule,
    Torus,
    Plane,
}
