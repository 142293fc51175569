using System.Numerics;
using Platform.Scenes;

namespace Platform.Navigation;

/// <summary>
/// A box or an upright cylinder on its object that carves the navigation mesh: agents keep their radius away from
/// it. Read when the navigation mesh is built; moving it later needs a rebuild.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public NavMeshObstacleShape Shape;

    public Vector3 Center;

    /// <summary>Box extents in local space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Cylinder radius in local space.</summary>
    public float Radius = 0.5f;

    /// <summary>Cylinder height in local space, centred on <see cref="Center"/>.</summary>
    public float Height = 2f;

    /// <summary>Whether the obstacle cuts a hole in the mesh when it is built.</summary>
    public bool Carve = true;

    /// <summary>Agent type identifiers (bit n = type n) the obstacle blocks; -1 for every type.</summary>
    public int AgentTypeMask = -1;

    internal bool AppliesTo(int agentTypeId) => NavMeshSurface.AgentTypeMaskIncludes(AgentTypeMask, agentTypeId);
}
