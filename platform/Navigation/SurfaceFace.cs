using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>The walkable top face of a <see cref="NavMeshSurface"/>'s box in world space, taken when the mesh is built.</summary>
internal readonly struct SurfaceFace
{
    public SurfaceFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int agentTypeMask)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        AgentTypeMask = agentTypeMask;
        var normal = Vector3.Cross(d - a, b - a);
        float length = normal.Length();
        Normal = length > 1e-9f ? normal / length : Vector3.Zero;
        if (Normal.Y < 0f)
        {
            // A mirrored scale turns the face over; its top is still up.
            Normal = -Normal;
        }
    }

    /// <summary>Corners in order around the face.</summary>
    public Vector3 A { get; }

    public Vector3 B { get; }

    public Vector3 C { get; }

    public Vector3 D { get; }

    public Vector3 Normal { get; }

    public int AgentTypeMask { get; }

    public static SurfaceFace From(NavMeshSurface surface)
    {
        var t = surface.Transform;
        var h = surface.Size * 0.5f;
        var c = surface.Center;
        return new SurfaceFace(
            t.TransformPoint(c + new Vector3(-h.X, h.Y, -h.Z)),
            t.TransformPoint(c + new Vector3(h.X, h.Y, -h.Z)),
            t.TransformPoint(c + new Vector3(h.X, h.Y, h.Z)),
            t.TransformPoint(c + new Vector3(-h.X, h.Y, h.Z)),
            surface.AgentTypeMask);
    }

    /// <summary>Whether the face is flat enough to walk on under <paramref name="maxSlopeDegrees"/>.</summary>
    public bool IsWalkableSlope(float maxSlopeDegrees) =>
        Normal.Y > 1e-4f && Normal.Y >= MathF.Cos(Math.Clamp(maxSlopeDegrees, 0f, 89.9f) * MathUtil.Deg2Rad) - 1e-5f;

    /// <summary>Height of the face's plane at (x, z).</summary>
    public float HeightAt(float x, float z) => A.Y - (Normal.X * (x - A.X) + Normal.Z * (z - A.Z)) / Normal.Y;

    /// <summary>Whether (x, z) lies inside the face seen from above.</summary>
    public bool ContainsXZ(float x, float z)
    {
        float c0 = Cross(A, B, x, z);
        float c1 = Cross(B, C, x, z);
        float c2 = Cross(C, D, x, z);
        float c3 = Cross(D, A, x, z);
        const float eps = 1e-6f;
        return (c0 >= -eps && c1 >= -eps && c2 >= -eps && c3 >= -eps) || (c0 <= eps && c1 <= eps && c2 <= eps && c3 <= eps);
    }

    private static float Cross(Vector3 from, Vector3 to, float x, float z) =>
        (to.X - from.X) * (z - from.Z) - (to.Z - from.Z) * (x - from.X);
}
