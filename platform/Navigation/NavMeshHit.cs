using System.Numerics;

namespace Platform.Navigation;

/// <summary>The answer of a navigation-mesh query: a point on the mesh, and for edge queries the edge's normal.</summary>
public struct NavMeshHit
{
    public Vector3 Position;

    /// <summary>Horizontal normal of the edge that was hit, pointing back into the walkable area.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the query's point (or ray start) to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>Whether the query found something (a point, an edge or a blocking edge).</summary>
    public bool Hit;
}
