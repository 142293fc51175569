using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>Clips made in code for the animation tests.</summary>
internal static class Clips
{
    public static AnimationClip Still(string name, float length = 1f, bool loop = false) => new(name, length, loop);

    /// <summary>Moves <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/> over the clip.</summary>
    public static AnimationClip Slide(string name, string path, Vector3 from, Vector3 to, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddCurve(path, AnimatedProperty.Position, [new Keyframe(0f, from), new Keyframe(length, to)]);
        return clip;
    }

    /// <summary>Turns <paramref name="path"/> about X from 0 to <paramref name="degrees"/> over the clip.</summary>
    public static AnimationClip Swing(string name, string path, float degrees, float length = 1f)
    {
        var clip = new AnimationClip(name, length);
        clip.AddCurve(path, AnimatedProperty.Rotation, [new Keyframe(0f, Vector3.Zero), new Keyframe(length, new Vector3(degrees, 0f, 0f))]);
        return clip;
    }
}
