using Platform.Navigation;

namespace GeneDash.Level;

/// <summary>
/// The monster's own layer of the navigation mesh. Its edge keeps the monster's whole figure off the walls: the
/// figure in every running, dashing and flying pose, and its ground ring, fit inside <see cref="BodyRadius"/>
/// round its position. The enemies keep the narrower layers the platform gives.
/// </summary>
public static class MonsterNavigation
{
    public const int AgentTypeID = 3;

    /// <summary>How far the monster reaches from its position: the ring's rim, and its limbs at the height of a wall.</summary>
    public const float BodyRadius = 1f;

    /// <summary>Finer than the enemies' layers, so the monster stops close to its radius from a wall wherever the wall stands.</summary>
    public const float CellSize = 0.25f;

    /// <summary>Adds the monster's layer to the navigation's build settings, once; the level loader and the level check call it before they build.</summary>
    public static void Install(NavigationModule navigation)
    {
        if (navigation.GetSettingsByID(AgentTypeID) is null)
        {
            navigation.Settings.Add(new NavMeshBuildSettings { AgentTypeID = AgentTypeID, AgentRadius = BodyRadius, CellSize = CellSize });
        }
    }
}
