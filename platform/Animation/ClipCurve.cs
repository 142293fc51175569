using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Linear keys for one local value of one part. <see cref="Path"/> names the part below the animated object by
/// child names joined with '/' ("" is the animated object itself). Before the first key the curve holds the first
/// value, after the last key the last one. Rotation keys are turned into rotations once and blended as rotations,
/// the shortest way; a key more than half a turn from the one before about some axis is reached through the Euler
/// angles instead, so that a spin keyed from 180 to 540 degrees turns a whole round rather than standing still.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] times;
    private readonly Vector3[] values;
    private readonly Quaternion[] rotations;
    private readonly bool[] turnsThroughAngles;

    public ClipCurve(string path, AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Count == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }

        Path = path;
        Property = property;
        times = new float[keys.Count];
        values = new Vector3[keys.Count];
        rotations = property == AnimatedProperty.Rotation ? new Quaternion[keys.Count] : [];
        turnsThroughAngles = new bool[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value.X) || !float.IsFinite(key.Value.Y) || !float.IsFinite(key.Value.Z))
            {
                throw new ArgumentException($"key {i} is not a finite number", nameof(keys));
            }

            if (i > 0 && key.Time <= times[i - 1])
            {
                throw new ArgumentException($"key {i} at {key.Time} s does not come after key {i - 1} at {times[i - 1]} s", nameof(keys));
            }

            times[i] = key.Time;
            values[i] = key.Value;
            if (property == AnimatedProperty.Rotation)
            {
                rotations[i] = MathUtil.Euler(key.Value);
                if (i > 0)
                {
                    var turn = Vector3.Abs(key.Value - values[i - 1]);
                    turnsThroughAngles[i - 1] = MathF.Max(turn.X, MathF.Max(turn.Y, turn.Z)) > 180f;
                }
            }
        }
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public int KeyCount => times.Length;

    public float FirstKeyTime => times[0];

    public float LastKeyTime => times[^1];

    public Keyframe GetKey(int index) => new(times[index], values[index]);

    /// <summary>The position or scale at <paramref name="time"/> (for a rotation curve, the Euler keys blended linearly).</summary>
    public Vector3 SampleVector(float time)
    {
        int i = Segment(time, out float t);
        return t <= 0f ? values[i] : Vector3.Lerp(values[i], values[i + 1], t);
    }

    /// <summary>The rotation at <paramref name="time"/>; identity for curves that are not rotations.</summary>
    public Quaternion SampleRotation(float time)
    {
        if (rotations.Length == 0)
        {
            return Quaternion.Identity;
        }

        int i = Segment(time, out float t);
        if (t <= 0f)
        {
            return rotations[i];
        }

        return turnsThroughAngles[i] ? MathUtil.Euler(Vector3.Lerp(values[i], values[i + 1], t)) : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    /// <summary>The value as the pose stores it: xyz for position and scale, the rotation's xyzw for rotations.</summary>
    internal Vector4 Sample(float time)
    {
        if (Property == AnimatedProperty.Rotation)
        {
            var q = SampleRotation(time);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return new Vector4(SampleVector(time), 0f);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far toward the next key it is (0 when clamped).</summary>
    private int Segment(float time, out float t)
    {
        int last = times.Length - 1;
        if (time <= times[0])
        {
            t = 0f;
            return 0;
        }

        if (time >= times[last])
        {
            t = 0f;
            return last;
        }

        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        t = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }
}
