using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>
/// Navigation for one engine: the build settings per agent type, the mesh built from the scene's walkable
/// surfaces and obstacles, the queries on it, and the agents, which it moves in the navigation phase of each
/// frame by game time (so slow motion slows them and a paused game holds them).
/// </summary>
public sealed class NavigationModule : EngineModule
{
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<NavMeshSurface> surfaceScratch = [];
    private readonly List<NavMeshObstacle> obstacleScratch = [];
    private readonly AgentSeparation separation = new();
    private int builds;
    private int budgetFrame = -1;
    private int frameBudget;
    private int agentSerials;

    /// <summary>The build settings, one per agent type: by default 0 walking, 1 flying, 2 swimming.</summary>
    public List<NavMeshBuildSettings> Settings { get; } =
    [
        new NavMeshBuildSettings { AgentTypeID = 0 },
        new NavMeshBuildSettings { AgentTypeID = 1, MaxStepHeight = 1f },
        new NavMeshBuildSettings { AgentTypeID = 2 },
    ];

    /// <summary>The mesh of the placed level; null until <see cref="Build"/> (and after a scene unload).</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>
    /// Game seconds after which an agent chasing a moving destination searches its path again even though the
    /// old path could still be stretched to the new end (agents spread their searches around this).
    /// </summary>
    public float RepathInterval { get; set; } = 0.5f;

    /// <summary>
    /// Squares the path searches of one frame may close when refreshing paths agents already have (about a
    /// millisecond). A refresh that does not fit waits for the next frame, the agent following its old path.
    /// </summary>
    public int SearchBudget { get; set; } = 4000;

    /// <summary>Whether agents that overlap are pushed apart (each agent chooses with <see cref="NavMeshAgent.AvoidOthers"/>).</summary>
    public bool Separation { get; set; } = true;

    public int AgentCount => agents.Count;

    public int SettingsCount => Settings.Count;

    /// <summary>The engine's navigation, added to it on first use (add it this way rather than with a second <c>new</c>).</summary>
    public static NavigationModule Of(Engine engine) => engine.GetModule<NavigationModule>() ?? engine.AddModule(new NavigationModule());

    /// <summary>The navigation of <see cref="Engine.Current"/>.</summary>
    public static NavigationModule Current => Of(Engine.Current);

    public NavMeshAgent GetAgent(int index) => agents[index];

    /// <summary>The settings at <paramref name="index"/>; for a missing index, settings whose AgentTypeID is -1.</summary>
    public NavMeshBuildSettings GetSettingsByIndex(int index) =>
        index >= 0 && index < Settings.Count ? Settings[index] : new NavMeshBuildSettings { AgentTypeID = -1 };

    public NavMeshBuildSettings? GetSettingsByID(int agentTypeId)
    {
        for (int i = 0; i < Settings.Count; i++)
        {
            if (Settings[i].AgentTypeID == agentTypeId)
            {
                return Settings[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Builds the mesh from the active, enabled <see cref="NavMeshSurface"/>s minus the <see cref="NavMeshObstacle"/>s
    /// that carve, once per settings entry. The level loader calls it after placing a level; call it again after
    /// the level changed. Agents move onto the new mesh on their next frame.
    /// </summary>
    public NavMesh Build()
    {
        surfaceScratch.Clear();
        obstacleScratch.Clear();
        Engine.Scenes.FindComponents(surfaceScratch);
        Engine.Scenes.FindComponents(obstacleScratch);
        for (int i = surfaceScratch.Count - 1; i >= 0; i--)
        {
            if (!surfaceScratch[i].IsActiveAndEnabled)
            {
                surfaceScratch.RemoveAt(i);
            }
        }

        for (int i = obstacleScratch.Count - 1; i >= 0; i--)
        {
            if (!obstacleScratch[i].IsActiveAndEnabled || !obstacleScratch[i].Carve)
            {
                obstacleScratch.RemoveAt(i);
            }
        }

        Mesh = NavMesh.Build(Settings, surfaceScratch, obstacleScratch, ++builds);
        surfaceScratch.Clear();
        obstacleScratch.Clear();
        return Mesh;
    }

    /// <summary>Forgets the mesh; agents stop until the next build.</summary>
    public void Clear() => Mesh = null;

    /// <inheritdoc cref="NavMesh.SamplePosition"/>
    public bool SamplePosition(Vector3 point, float maxDistance, int agentTypeId, out NavMeshHit hit)
    {
        hit = default;
        return Mesh is not null && Mesh.SamplePosition(point, maxDistance, agentTypeId, out hit);
    }

    /// <inheritdoc cref="NavMesh.CalculatePath"/>
    public bool CalculatePath(Vector3 from, Vector3 to, int agentTypeId, NavPath path)
    {
        if (Mesh is null)
        {
            path.Clear();
            return false;
        }

        return Mesh.CalculatePath(from, to, agentTypeId, path);
    }

    /// <inheritdoc cref="NavMesh.Raycast"/>
    public bool Raycast(Vector3 from, Vector3 to, int agentTypeId, out NavMeshHit hit)
    {
        if (Mesh is null)
        {
            hit = default;
            hit.Position = from;
            hit.Hit = true;
            return true;
        }

        return Mesh.Raycast(from, to, agentTypeId, out hit);
    }

    /// <inheritdoc cref="NavMesh.FindClosestEdge"/>
    public bool FindClosestEdge(Vector3 point, int agentTypeId, out NavMeshHit hit)
    {
        hit = default;
        return Mesh is not null && Mesh.FindClosestEdge(point, agentTypeId, out hit);
    }

    public override void Navigation(float dt)
    {
        if (dt <= 0f || agents.Count == 0)
        {
            return;
        }

        double now = Engine.Clock.Time;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Simulate(dt, now);
        }

        if (Separation)
        {
            separation.Run(agents);
        }

        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Apply(dt);
        }
    }

    public override void SceneUnloaded() => Clear();

    /// <summary>What is left of <see cref="SearchBudget"/> in frame <paramref name="frame"/>.</summary>
    internal ref int FrameSearchBudget(int frame)
    {
        if (frame != budgetFrame)
        {
            budgetFrame = frame;
            frameBudget = SearchBudget;
        }

        return ref frameBudget;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.ModuleSlot >= 0)
        {
            return;
        }

        agent.ModuleSlot = agents.Count;
        agents.Add(agent);

        // Spread the agents' path refreshes over the interval instead of all in one frame.
        float spread = agentSerials++ * 0.618034f % 1f;
        agent.RepathSpread = 0.75f + 0.5f * spread;
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int slot = agent.ModuleSlot;
        if (slot < 0)
        {
            return;
        }

        int last = agents.Count - 1;
        agents[slot] = agents[last];
        agents[slot].ModuleSlot = slot;
        agents.RemoveAt(last);
        agent.ModuleSlot = -1;
    }
}
