using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// One touching point of a contact: where it is (world, between the two surfaces), the normal pointing from the
/// other body toward the body that hears the report, and how far apart the surfaces are there (negative when
/// they overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
