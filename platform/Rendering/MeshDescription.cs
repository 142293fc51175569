using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A primitive mesh as content describes it. Equal descriptions give the same cached <see cref="Mesh"/>.
/// Shapes are centred on the origin with Y as their axis, except the hemisphere (flat side on y = 0, dome up)
/// and the plane (in XZ, facing +Y). <see cref="Scale"/> then <see cref="Offset"/> are applied to every vertex.
/// </summary>
public sealed record MeshDescription
{
    public MeshKind Kind { get; init; } = MeshKind.Cube;

    /// <summary>Cube extents; the plane uses X (width) and Z (length).</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>Sphere, hemisphere, cylinder, capsule radius; the cone's base; the torus's ring (to the tube's centre).</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>The cone's top radius: 0 for a point, more for a cut-off cone.</summary>
    public float TopRadius { get; init; }

    /// <summary>The torus's tube radius.</summary>
    public float TubeRadius { get; init; } = 0.15f;

    /// <summary>Full height of a cylinder, cone or capsule (the capsule's includes its round ends).</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Divisions around the axis (plane: along each side); 0 takes the shape's default.</summary>
    public int Segments { get; init; }

    /// <summary>Divisions from pole to pole (hemisphere, capsule: per round end; torus: around the tube); 0 takes the default.</summary>
    public int Rings { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public Vector3 Offset { get; init; }

    /// <summary>A second shape of the same kind and divisions: blend shape 0 morphs toward it.</summary>
    public MeshDescription? Target { get; init; }
}
