using System.Numerics;

namespace TestKit;

/// <summary>Counts two points as equal when they lie within <paramref name="tolerance"/> of each other.</summary>
internal sealed class Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
