using System.Numerics;

namespace Platform.Animation;

/// <summary>One key of a clip curve: a time in seconds and a local position, Euler rotation (degrees) or scale.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
