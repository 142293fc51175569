using System.Numerics;
using Platform.Scenes;

namespace Platform.Navigation;

/// <summary>
/// Moves its object over the navigation mesh of its agent type: give it a destination and it finds a path around
/// obstacles, accelerates along it, brakes to stop at <see cref="StoppingDistance"/>, never leaves the walkable
/// area, and turns to face where it goes. It moves in the navigation phase of the frame; a disabled agent stands.
/// Setting the destination every frame (chasing) is cheap: the path is stretched to the new end while the way is
/// clear and searched again only when it is not, or now and then.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    /// <summary>Shortest time between two path searches of one agent, in game seconds.</summary>
    private const float MinSearchInterval = 0.1f;

    /// <summary>How far past its stopping point an agent that arrived may be moved before it walks back.</summary>
    private const float RearmDistance = 0.1f;

    /// <summary>An agent this far from its destination refreshes its path half as often.</summary>
    private const float RepathDistanceScale = 25f;

    public int AgentTypeID;

    /// <summary>Top speed along the path, metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning speed when facing the movement, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float StoppingDistance;

    /// <summary>Slow down ahead of the destination so as to stop on it rather than run past.</summary>
    public bool AutoBraking = true;

    /// <summary>Body radius, for pushing agents apart; the mesh's clearance comes from the build settings.</summary>
    public float Radius = 0.5f;

    public float Height = 2f;

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset;

    /// <summary>Whether the agent moves its transform; if not, it only simulates (<see cref="NextPosition"/>).</summary>
    public bool UpdatePosition = true;

    /// <summary>Whether the agent turns its transform to face its movement at <see cref="AngularSpeed"/>.</summary>
    public bool UpdateRotation = true;

    /// <summary>Whether other agents push this one out of their way.</summary>
    public bool AvoidOthers = true;

    /// <summary>0 to 99: of two overlapping agents the one with the higher number gives way; equal ones share.</summary>
    public int AvoidancePriority = 50;

    private readonly NavPath path = new();
    private NavigationModule? module;
    private NavGrid? grid;
    private int placedVersion = -1;
    private int placedType;
    private bool placed;
    private Vector3 position;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private Vector3 destination;
    private NavPathStatus destinationStatus = NavPathStatus.Invalid;
    private bool hasDestination;
    private Vector3 searchedDestination;
    private double lastSearchTime = double.NegativeInfinity;
    private bool searchWanted;
    private int cornerIndex;
    private Vector3 writtenPosition;
    private bool hasWritten;
    private bool pushed;
    private bool arrived;
    private bool returning;

    internal int ModuleSlot { get; set; } = -1;

    internal float RepathSpread { get; set; } = 1f;

    /// <summary>Where the agent is going: setting it is <see cref="SetDestination"/>. Reads back the point on the mesh.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// The agent's current horizontal velocity. Setting it pushes the agent, which then steers back to its path.
    /// </summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = new Vector3(value.X, 0f, value.Z);
            pushed = true;
        }
    }

    /// <summary>The velocity the agent steers toward this frame.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>Horizontal distance left along the path; 0 without a path.</summary>
    public float RemainingDistance =>
        path.CornerCount == 0 ? 0f : NavPath.HorizontalDistance(position, path.GetCorner(cornerIndex)) + path.RemainingFrom(cornerIndex);

    public bool HasPath => path.CornerCount > 0;

    /// <summary>Paths are found at once, so never pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => path.CornerCount > 0 ? path.Status : NavPathStatus.Invalid;

    /// <summary>A stopped agent brakes and stands, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent stands on the mesh of its type (it is placed onto it when it can be).</summary>
    public bool IsOnNavMesh => TryPlace();

    /// <summary>The simulated position (with <see cref="BaseOffset"/>), which the transform follows when <see cref="UpdatePosition"/>.</summary>
    public Vector3 NextPosition => position + new Vector3(0f, BaseOffset, 0f);

    /// <summary>The corner the agent is heading for; its own position without a path.</summary>
    public Vector3 SteeringTarget => path.CornerCount == 0 ? position : path.GetCorner(cornerIndex);

    /// <summary>Copies the agent's current path into <paramref name="target"/>.</summary>
    public void CopyPathTo(NavPath target) => target.CopyFrom(path);

    /// <summary>
    /// Heads for <paramref name="target"/> (taken to the nearest point of the mesh; if that cannot be reached, to the
    /// reachable point closest to it). False when the agent is not on the mesh or the target is far from it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!TryPlace())
        {
            return false;
        }

        var layer = grid!;
        int region = layer.RegionOf(layer.CellAt(position.X, position.Z));
        if (!layer.ResolveDestination(target, NavMesh.DestinationSearchDistance, region, out var resolved, out var status))
        {
            return false;
        }

        destination = resolved;
        destinationStatus = status;
        hasDestination = true;
        double now = SceneObject.Engine.Clock.Time;
        if (path.CornerCount == 0)
        {
            Search(now, refresh: false);
            return path.CornerCount > 0;
        }

        var end = path.GetCorner(path.CornerCount - 1);
        if (Vector3.DistanceSquared(end, resolved) < 1e-8f && path.Status == status)
        {
            return true;
        }

        // Far agents refresh less often: the end moving a little hardly changes their way.
        bool stretched = TryStretchPath(resolved, status);
        float away = NavPath.HorizontalDistance(position, resolved);
        bool refreshDue = now - lastSearchTime >= Module.RepathInterval * RepathSpread * (1f + away / RepathDistanceScale)
            && NavPath.HorizontalDistance(resolved, searchedDestination) > layer.CellSize;
        if (stretched && !refreshDue)
        {
            return true;
        }

        if (now - lastSearchTime < MinSearchInterval)
        {
            // Searched a moment ago: keep the old path and search again once the interval is over.
            searchWanted |= !stretched;
            return true;
        }

        Search(now, refresh: true);
        return true;
    }

    /// <summary>Moves the agent to <paramref name="target"/> at once (onto the mesh when it is near), dropping its path.</summary>
    public bool Warp(Vector3 target)
    {
        ClearPath();
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
        var mesh = Module.Mesh;
        var layer = mesh?.LayerFor(AgentTypeID);
        if (layer is not null && layer.Sample(target - new Vector3(0f, BaseOffset, 0f), layer.PlacementDistance, out var onMesh, out _))
        {
            PlaceAt(layer, mesh!.Version, onMesh);
            destination = onMesh;
            WritePosition();
            return true;
        }

        placed = false;
        grid = null;
        destination = target;
        Transform.Position = target;
        writtenPosition = Transform.Position;
        hasWritten = true;
        return false;
    }

    /// <summary>Drops the path; the agent brakes to a stand.</summary>
    public void ResetPath() => ClearPath();

    protected override void OnEnable()
    {
        placed = false;
        hasWritten = false;
        Module.Register(this);
    }

    protected override void OnDisable()
    {
        Module.Unregister(this);
        ClearPath();
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    private NavigationModule Module => module ??= NavigationModule.Of(SceneObject.Engine);

    private void ClearPath()
    {
        path.Clear();
        cornerIndex = 0;
        arrived = false;
        returning = false;
        hasDestination = false;
        searchWanted = false;
    }
}
