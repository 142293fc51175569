namespace Platform.Navigation;

/// <summary>
/// How the navigation mesh is built for one kind of agent. Each settings entry gets its own layer of the mesh:
/// the walkable area is shrunk by <see cref="AgentRadius"/> away from edges and obstacles, so an agent's centre
/// may go anywhere on its layer.
/// </summary>
[Serializable]
public sealed class NavMeshBuildSettings
{
    /// <summary>The identifier agents name in <see cref="NavMeshAgent.AgentTypeID"/>; -1 marks a missing entry.</summary>
    public int AgentTypeID;

    public float AgentRadius = 0.5f;

    /// <summary>Obstacles entirely above this height over the ground do not block the agent.</summary>
    public float AgentHeight = 2f;

    /// <summary>Edge length of one square of the walkable grid, in metres.</summary>
    public float CellSize = 0.5f;

    /// <summary>The largest height difference between neighbouring squares the agent steps over.</summary>
    public float MaxStepHeight = 0.4f;

    /// <summary>Surfaces tilted more than this (degrees) are not walkable.</summary>
    public float MaxSlope = 45f;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    public override string ToString() =>
        $"agent type {AgentTypeID} (radius {AgentRadius}, height {AgentHeight}, cell {CellSize})";
}
