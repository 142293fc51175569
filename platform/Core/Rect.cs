/*
 * Holds a rectangle as an origin corner and a size, from which the far edges and centre are
 * recomputed on each read, so changing a field moves them at once. Nothing checks the size: with a
 * negative width, XMax lies left of X and Contains accepts no point.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>An axis-aligned rectangle; in screen space its origin is the bottom-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly Vector2 Size => new(Width, Height);

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two adjoining rectangles
    /// is in both.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Compares exactly, without tolerance.
    /// </summary>
    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"(x {X}, y {Y}, w {Width}, h {Height})";
}
