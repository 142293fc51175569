using System.Numerics;
using Platform.Scenes;

namespace Platform.Navigation;

/// <summary>
/// Marks the top face of a box on its object as ground agents may walk on (a level's floor pieces, ramps, bridges).
/// The box is given in the object's local space, so it follows the object's position, rotation and scale.
/// Read when the navigation mesh is built; moving it later needs a rebuild.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    /// <summary>Agent type identifiers (bit n = type n) this ground is walkable for; -1 for every type.</summary>
    public int AgentTypeMask = -1;

    internal bool AppliesTo(int agentTypeId) => AgentTypeMaskIncludes(AgentTypeMask, agentTypeId);

    internal static bool AgentTypeMaskIncludes(int mask, int agentTypeId) =>
        mask == -1 || (agentTypeId is >= 0 and < 32 && (mask & (1 << agentTypeId)) != 0);
}
