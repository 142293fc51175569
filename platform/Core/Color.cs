/*
 * Holds a colour as a plain mutable value: arithmetic works channel by channel and returns a new
 * colour, with channels stored as computed, while equality and hashing rest on the same four
 * fields.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>A colour with four float channels in [0, 1] (red, green, blue, alpha).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>
    /// Omitting alpha gives an opaque colour, but default(Color) skips this constructor and equals
    /// Clear, not Black.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Outside 0 to 1 the result stops at an end colour; at 0.25, Black to White gives 0.25
        // grey with alpha still 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha scales too, so White * 0.5f is half transparent as well as darker.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Compares exactly, without tolerance, so computed colours that differ by rounding are
    /// unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
