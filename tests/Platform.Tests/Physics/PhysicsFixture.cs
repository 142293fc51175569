using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

/// <summary>Small scenes built in code: boxes, balls and bodies placed before their colliders are added.</summary>
internal static class PhysicsFixture
{
    public const int Enemy = 9;
    public const int Player = 10;
    public const int Ground = 11;
    public const int Obstacle = 12;

    /// <summary>Moves <paramref name="mover"/> six metres along x, a tenth of a metre a frame, as the game drives a kinematic body.</summary>
    public static void DriveAlongX(HeadlessHost host, Transform mover)
    {
        for (int frame = 0; frame < 60; frame++)
        {
            mover.Position += new Vector3(0.1f, 0f, 0f);
            host.Step();
        }
    }

    public static SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var sphere = Object(name, position, layer).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A body with a sphere collider; dynamic unless told otherwise.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false, bool gravity = true, int layer = 0)
    {
        var obj = Object(name, position, layer);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(int layer = 0) => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer);
}
