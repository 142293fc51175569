/*
 * Builds a test level from scene objects: one ground surface, then crates, low walls and pillars
 * scattered over it at random. Each obstacle is made twice over, as a navigation obstacle for path
 * finding and as a collider through BenchPhysics, and both must keep matching sizes. The layout
 * depends only on the arguments and the sequence drawn from the given Random, so adding or
 * reordering draws changes the level a seed gives.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Scenes;

namespace NavigationBench;

/// <summary>A level-sized ground with scattered crates, pillars and low walls, as navigation surfaces and obstacles and as static colliders.</summary>
public static class BenchLevel
{
    public static void Build(float width, float length, int crates, int pillars, int walls, Random random)
    {
        var ground = new SceneObject("Ground");
        // Half the thickness below zero puts the ground's top at height 0, and the shift by half
        // the length makes it run from z = 0 to length.
        ground.Transform.Position = new Vector3(0f, -0.5f, length / 2f);
        ground.Transform.LocalScale = new Vector3(width, 1f, length);
        ground.AddComponent<NavMeshSurface>();

        for (int i = 0; i < crates; i++)
        {
            var size = new Vector3(Range(random, 1f, 4f), Range(random, 1f, 2.5f), Range(random, 1f, 4f));
            // Half its height up, the crate rests on the ground. The first 15 units of the length
            // are kept free of crate centres.
            var center = new Vector3(Range(random, -width / 2f, width / 2f), size.Y / 2f, Range(random, 15f, length - 5f));
            Box("Crate", center, size, Range(random, 0f, 90f));
        }

        for (int i = 0; i < walls; i++)
        {
            // Low walls across the way, leaving gaps, like the cover of the distant shooters.
            var size = new Vector3(Range(random, 8f, 18f), 1.2f, 0.6f);
            var center = new Vector3(Range(random, -width / 2f, width / 2f), 0.6f, Range(random, 20f, length - 10f));
            Box("Wall", center, size, Range(random, -15f, 15f));
        }

        for (int i = 0; i < pillars; i++)
        {
            var obj = new SceneObject("Pillar");
            obj.Transform.Position = new Vector3(Range(random, -width / 2f, width / 2f), 1.5f, Range(random, 15f, length - 5f));
            var obstacle = obj.AddComponent<NavMeshObstacle>();
            obstacle.Shape = NavMeshObstacleShape.Cylinder;
            obstacle.Radius = Range(random, 0.4f, 1.2f);
            obstacle.Height = 3f;
            // The collider is the box around the cylinder: a radius of 0.5 gives 1 by 3 by 1. The
            // radius must be set before this line reads it.
            BenchPhysics.AddObstacle(obj, new Vector3(obstacle.Radius * 2f, 3f, obstacle.Radius * 2f));
        }
    }

    private static void Box(string name, Vector3 center, Vector3 size, float yaw)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        obj.AddComponent<NavMeshObstacle>().Size = size;
        BenchPhysics.AddObstacle(obj, size);
    }

    public static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
