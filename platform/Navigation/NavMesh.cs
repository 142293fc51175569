using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The navigation mesh of a placed level: one layer per build settings entry, each a grid of walkable squares
/// for its agent type. Made by <see cref="NavigationModule.Build"/>; it does not change afterwards (build again
/// when the level changes).
/// </summary>
public sealed class NavMesh
{
    /// <summary>How far a wanted destination may lie from the walkable area and still be taken to its nearest point.</summary>
    public const float DestinationSearchDistance = 5f;

    private readonly NavGrid[] layers;

    private NavMesh(NavGrid[] layers, int version)
    {
        this.layers = layers;
        Version = version;
    }

    /// <summary>Counts builds, so agents notice a new mesh.</summary>
    public int Version { get; }

    public int LayerCount => layers.Length;

    /// <summary>The settings layer <paramref name="index"/> was built with (a copy taken at build time).</summary>
    public NavMeshBuildSettings GetLayerSettings(int index) => layers[index].Settings;

    /// <summary>How many squares of the agent type's layer are walkable; 0 for an unknown type.</summary>
    public int WalkableCellCount(int agentTypeId) => LayerFor(agentTypeId)?.WalkableCount ?? 0;

    /// <summary>The nearest point on the agent type's layer within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int agentTypeId, out NavMeshHit hit)
    {
        hit = default;
        var layer = LayerFor(agentTypeId);
        if (layer is null || !layer.Sample(point, maxDistance, out var found, out _))
        {
            return false;
        }

        hit.Position = found;
        hit.Distance = Vector3.Distance(found, point);
        hit.Hit = true;
        return true;
    }

    /// <summary>
    /// A path for the agent type from <paramref name="from"/> to <paramref name="to"/> (each taken to the nearest point
    /// of the mesh). An unreachable destination gives a Partial path to the reachable point closest to it. False,
    /// with an Invalid path, when either end is too far from the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int agentTypeId, NavPath path)
    {
        path.Clear();
        var layer = LayerFor(agentTypeId);
        if (layer is null || !layer.Sample(from, layer.PlacementDistance, out var start, out int startCell))
        {
            return false;
        }

        if (!layer.ResolveDestination(to, DestinationSearchDistance, layer.RegionOf(startCell), out var end, out var status))
        {
            return false;
        }

        int budget = int.MaxValue;
        return layer.FindPath(start, end, status, path, ref budget) == SearchResult.Reached;
    }

    /// <summary>
    /// Follows the mesh in a straight line. True when the line leaves the walkable area (or cannot step) before
    /// <paramref name="to"/>; <paramref name="hit"/> then holds the last walkable point and the edge's normal.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int agentTypeId, out NavMeshHit hit)
    {
        var layer = LayerFor(agentTypeId);
        if (layer is null)
        {
            hit = default;
            hit.Position = from;
            hit.Hit = true;
            return true;
        }

        return layer.Raycast(from, to, out hit);
    }

    /// <summary>The edge of the walkable area nearest to <paramref name="point"/>.</summary>
    public bool FindClosestEdge(Vector3 point, int agentTypeId, out NavMeshHit hit)
    {
        hit = default;
        var layer = LayerFor(agentTypeId);
        return layer is not null && layer.FindClosestEdge(point, out hit);
    }

    internal static NavMesh Build(IReadOnlyList<NavMeshBuildSettings> settings, List<NavMeshSurface> surfaces, List<NavMeshObstacle> obstacles, int version)
    {
        var faces = new List<SurfaceFace>(surfaces.Count);
        for (int i = 0; i < surfaces.Count; i++)
        {
            faces.Add(SurfaceFace.From(surfaces[i]));
        }

        var footprints = new List<ObstacleFootprint>(obstacles.Count);
        for (int i = 0; i < obstacles.Count; i++)
        {
            footprints.Add(ObstacleFootprint.From(obstacles[i]));
        }

        var layers = new List<NavGrid>(settings.Count);
        for (int i = 0; i < settings.Count; i++)
        {
            var entry = settings[i];
            Validate(entry, i);
            if (FindLayer(layers, entry.AgentTypeID) is null)
            {
                layers.Add(NavGrid.Build(entry.Clone(), faces, footprints));
            }
        }

        return new NavMesh([.. layers], version);
    }

    internal NavGrid? LayerFor(int agentTypeId)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].Settings.AgentTypeID == agentTypeId)
            {
                return layers[i];
            }
        }

        return null;
    }

    private static NavGrid? FindLayer(List<NavGrid> layers, int agentTypeId)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Settings.AgentTypeID == agentTypeId)
            {
                return layers[i];
            }
        }

        return null;
    }

    private static void Validate(NavMeshBuildSettings entry, int index)
    {
        static void Require(bool ok, int index, string field, float value, string rule)
        {
            if (!ok)
            {
                throw new InvalidOperationException($"Navigation build settings [{index}].{field} {rule} (it is {value}).");
            }
        }

        Require(entry.CellSize > 0f && float.IsFinite(entry.CellSize), index, nameof(entry.CellSize), entry.CellSize, "must be above 0");
        Require(entry.AgentRadius >= 0f && float.IsFinite(entry.AgentRadius), index, nameof(entry.AgentRadius), entry.AgentRadius, "cannot be negative");
        Require(entry.AgentHeight > 0f && float.IsFinite(entry.AgentHeight), index, nameof(entry.AgentHeight), entry.AgentHeight, "must be above 0");
        Require(entry.MaxStepHeight >= 0f, index, nameof(entry.MaxStepHeight), entry.MaxStepHeight, "cannot be negative");
    }
}
