using System.Numerics;
using Platform.Scenes;

namespace GeneDash.Combat;

/// <summary>A placement under a parent, kept as the template authored it so a broken bullet can be put back together.</summary>
internal readonly record struct LocalPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static LocalPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

    public void ApplyTo(Transform t)
    {
        t.LocalPosition = Position;
        t.LocalRotation = Rotation;
        t.LocalScale = Scale;
    }
}
