/*
 * Gives static access to physics for code that holds no module reference. Queries go straight to
 * Module and the name and mask look-ups go through Layers, which itself reads Module, so all of
 * them end at the engine that is current at the moment of the call. The class keeps no state of
 * its own, only two constant masks.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics queries and layer look-ups of the running engine (<see cref="Engine.Current"/>); each forwards to
/// its <see cref="PhysicsModule"/>, where the behaviour is documented.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": what pointer presses look at.</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycast);

    /// <summary>
    /// Looked up again on each access and not cached here, so a change of the current engine takes
    /// effect on the next call.
    /// </summary>
    public static PhysicsModule Module => PhysicsModule.Of(Engine.Current);

    public static PhysicsLayers Layers => Module.Layers;

    public static Vector3 Gravity
    {
        get => Module.Gravity;
        set => Module.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Module.Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>
    /// Splits the ray and takes the same module path as the overload with separate origin and
    /// direction.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Module.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, hitTriggers);

    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool hitTriggers = true) =>
        Module.RaycastAll(origin, direction, maxDistance, layerMask, results, hitTriggers);

    /// <inheritdoc cref="PhysicsModule.SphereCastAll"/>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        List<RaycastHit> results, bool hitTriggers = true) =>
        Module.SphereCastAll(origin, radius, direction, maxDistance, layerMask, results, hitTriggers);

    public static int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool hitTriggers = true) =>
        Module.OverlapSphere(centre, radius, layerMask, results, hitTriggers);

    public static void SyncTransforms() => Module.SyncTransforms();

    /// <inheritdoc cref="PhysicsLayers.NameToLayer"/>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    /// <summary>
    /// An index outside 0..31 gives an empty string and does not throw.
    /// </summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>
    /// With the starting names, "Enemy" (9) and "Ground" (11) give 512 + 2048 = 2560; an unknown
    /// name adds no bit.
    /// </summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames) => Layers.GetMask(layerNames);
}
