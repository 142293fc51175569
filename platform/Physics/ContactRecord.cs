using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Physics;

/// <summary>
/// A contact that began or ended during a world step, copied out of Jitter's arbiter (which is recycled) so it
/// can be reported after the step. Body 1 owns <see cref="Shape1"/>; the normals point from body 1 toward body 2.
/// </summary>
internal struct ContactRecord
{
    public ulong Shape1;
    public ulong Shape2;
    public bool Began;
    public Vector3 Velocity1;
    public Vector3 Velocity2;
    public int Count;
    public ContactSamples Samples;
}

/// <summary>One touching point as Jitter gives it: a point on each body's surface and the normal from body 1 toward body 2.</summary>
internal struct ContactSample
{
    public Vector3 OnBody1;
    public Vector3 OnBody2;
    public Vector3 Normal;
}

/// <summary>The up to four points of one contact, kept inline so records need no arrays.</summary>
[InlineArray(4)]
internal struct ContactSamples
{
    private ContactSample first;
}
