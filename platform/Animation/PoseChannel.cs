using System.Numerics;
using Platform.Scenes;

namespace Platform.Animation;

/// <summary>
/// One local value of one part that some clip of an animator drives. Values are xyz for position and scale,
/// a rotation's xyzw for rotations. <see cref="Rest"/> is the part's own value from before the animator drove it.
/// </summary>
internal struct PoseChannel
{
    public Transform Target;
    public AnimatedProperty Property;
    public Vector4 Rest;
    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public bool HasTo;

    /// <summary>Written last frame; a channel no playing clip drives any more goes back to <see cref="Rest"/> once.</summary>
    public bool Driven;

    public static PoseChannel Capture(Transform target, AnimatedProperty property)
    {
        var rest = property switch
        {
            AnimatedProperty.Position => new Vector4(target.LocalPosition, 0f),
            AnimatedProperty.Scale => new Vector4(target.LocalScale, 0f),
            _ => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
        };
        return new PoseChannel { Target = target, Property = property, Rest = rest };
    }

    public readonly void Write(Vector4 value)
    {
        switch (Property)
        {
            case AnimatedProperty.Position:
                Target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Scale:
                Target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                Target.LocalRotation = new Quaternion(value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    public readonly Vector4 Blend(Vector4 a, Vector4 b, float weight)
    {
        if (Property != AnimatedProperty.Rotation)
        {
            return Vector4.Lerp(a, b, weight);
        }

        var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), weight);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
