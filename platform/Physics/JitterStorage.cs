using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Room in Jitter's own sets for a crowd. Jitter (2.13) keeps the bodies of each island, the contacts and
/// connections of each body and the islands waiting to sleep in plain collections that grow as bodies touch, and
/// offers no way to size them: a level's flung bodies piling into new islands grew them kill after kill. This
/// reaches them by their names once per world; if a Jitter release renames one, nothing is reserved and one
/// warning says so (the game plays on as before, only growing those sets again).
/// </summary>
internal static class JitterStorage
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Contacts and connections a body has room for: a figure in a pile touches a handful at once.</summary>
    public const int BodyContacts = 16;

    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Members);
    private static readonly FieldInfo? Sleepers = typeof(World).GetField("inactivateIslands", Members);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Members);
    private static readonly FieldInfo? BodyContactSet = typeof(RigidBody).GetField("InternalContacts", Members);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Members);

    private static bool warned;

    /// <summary>Whether every set this reserves was found in the Jitter the game runs on.</summary>
    public static bool Reachable =>
        IslandPool?.FieldType == typeof(Stack<Island>)
        && Sleepers?.FieldType == typeof(Stack<(Island, bool)>)
        && IslandBodies?.FieldType == typeof(HashSet<RigidBody>)
        && BodyContactSet?.FieldType == typeof(HashSet<Arbiter>)
        && BodyConnections?.FieldType == typeof(List<RigidBody>);

    /// <summary>Gives every island (pooled or in use) room for <paramref name="bodies"/> bodies and every body room for its contacts.</summary>
    public static void Reserve(World world, int bodies)
    {
        if (!Reachable)
        {
            if (!warned)
            {
                warned = true;
                PlatformLog.Warning("physics: this Jitter keeps its island and contact sets under other names; they are not reserved and grow as bodies touch");
            }

            return;
        }

        foreach (var island in (Stack<Island>)IslandPool!.GetValue(world)!)
        {
            ReserveIsland(island, bodies);
        }

        foreach (var island in world.Islands)
        {
            ReserveIsland(island, bodies);
        }

        foreach (var body in world.RigidBodies)
        {
            ((HashSet<Arbiter>)BodyContactSet!.GetValue(body)!).EnsureCapacity(BodyContacts);
            ((List<RigidBody>)BodyConnections!.GetValue(body)!).EnsureCapacity(BodyContacts);
        }

        ((Stack<(Island, bool)>)Sleepers!.GetValue(world)!).EnsureCapacity(2 * bodies + 64);
    }

    private static void ReserveIsland(Island island, int bodies) =>
        ((HashSet<RigidBody>)IslandBodies!.GetValue(island)!).EnsureCapacity(bodies + 8);
}
