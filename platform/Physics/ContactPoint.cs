using System.Numerics;

namespace Platform.Physics;

/// <summary>One touching point: where (world), and the normal pointing from the other body toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
