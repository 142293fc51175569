/*
 * Decides whether an obstacle's footprint comes from its Size or its Radius and Height.
 */
namespace Platform.Navigation;

public enum NavMeshObstacleShape
{
    Box = 0,
    Cylinder = 1,
}
